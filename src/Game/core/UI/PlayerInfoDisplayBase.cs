using Engine;
using Game.Character;

namespace Game.UI;

/// <summary>A widget that shows one of the player's persistent numbers and follows its changes.</summary>
public abstract class PlayerInfoDisplayBase : Component
{
    protected int InfoValue;

    private PlayerInfoManager.OnInfoValueChanged? handler;

    /// <summary>The value shown last.</summary>
    public int ShownValue => InfoValue;

    public abstract PlayerInfoType GetInfoType();

    public abstract void Display();

    public void OnChangeValue(int newValue)
    {
        // The numbers service keeps its listeners until the scene goes; a widget destroyed before that ignores them.
        if (IsDestroyed) return;
        InfoValue = newValue;
        Display();
    }

    protected override void Awake()
    {
        PlayerInfoManager? numbers = PlayerInfoManager.Instance;
        if (numbers is null) return;
        handler = OnChangeValue;
        numbers.AddOnValueChangedEvent(GetInfoType(), handler);
        InfoValue = numbers.GetInfoValue(GetInfoType());
        Display();
    }
}
