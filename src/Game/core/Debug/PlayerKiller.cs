using Engine;
using Game.Character;

namespace Game;

/// <summary>The developer's kill key (and its button, shown only in a development build): kills the current hero.</summary>
public sealed class PlayerKiller : Component
{
    public GameObject? KillButton;
    public Key KillKey = Key.KpSubtract;

    /// <summary>Kills whoever enemies aim at as the player, through the one damage rule.</summary>
    public void KillPlayer() => PlayerManager.Instance?.PlayerAsTarget?.Die();

    protected override void Awake() => KillButton?.SetActive(BuildInfo.IsDevelopmentBuild);

    protected override void Update()
    {
        if (Input.GetKeyDown(KillKey)) KillPlayer();
    }
}
