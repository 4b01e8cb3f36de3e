using System.Numerics;
using Engine;
using Game.Character;
using Game.Character.Stats;

namespace Game;

/// <summary>The tester's cheat panel: experience, money, gems, stamina and a teleport onto the static world.</summary>
public sealed class CheatManager : Component
{
    public const float TeleportRayHeight = 800f;

    public GameObject? cheatPanel;
    public int expForAdd = 1_000_000;
    public int healthForAdd = 1_000_000;
    public int moneyForAdd = 1_000_000;
    public int GemsForAdd = 10_000;
    public int m_StaticMask = Physics.DefaultRaycastLayers;

    /// <summary>The hero's object; taken from the hero's vehicle-side manager when the panel starts.</summary>
    public Transform? player;

    protected override void Awake() => cheatPanel?.SetActive(BuildInfo.ShowTestTools);

    protected override void Start() => player ??= PlayerInteractionsManager.Instance?.Transform;

    public void AddExperience() => LevelManager.Instance?.AddExperience(expForAdd, false);

    public void ResetStamina() => StatsManager.Instance?.stamina.Setup();

    public void AddMoney() => PlayerInfoManager.Money += moneyForAdd;

    public void AddGems() => PlayerInfoManager.Gems += GemsForAdd;

    /// <summary>Weapons are bought with money, so this gives money exactly like <see cref="AddMoney"/>.</summary>
    public void GetWeapon() => AddMoney();

    /// <summary>There are no quests to advance yet, so no quest is ever marked.</summary>
    public void CompleteTask()
    {
        if (GameManager.ShowDebugs) Log.Info("no marked qwest");
    }

    /// <summary>
    /// Drops the player onto whatever static layer lies below the mark, casting from high above it; over nothing
    /// the player stays put. False when nothing was hit or there is no player.
    /// </summary>
    public bool TeleportTo(Vector3 mark)
    {
        if (player is null || !GameObject.IsAlive(player.GameObject)) return false;
        var origin = new Vector3(mark.X, mark.Y + TeleportRayHeight, mark.Z);
        if (!Physics.Raycast(origin, -Vector3.UnitY, out RaycastHit hit, float.PositiveInfinity, m_StaticMask)) return false;
        player.Position = hit.Point;
        return true;
    }
}
