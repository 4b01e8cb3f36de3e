using Engine;
using Game.Character.Stats;

namespace Game.Shop;

/// <summary>The scene's holder of the hero's body-armour points, which take whole hits while any are left.</summary>
public sealed class BodyArmorManager : Component
{
    public const float DefaultMax = 100f;

    public CharacterStat BodyArmor = new() { Name = "BodyArmor", Max = DefaultMax };

    private static BodyArmorManager? instance;

    /// <summary>The recorded holder, else the first one in the scene, else none.</summary>
    public static BodyArmorManager? Instance
    {
        get
        {
            if (instance is null || instance.IsDestroyed) instance = GameObject.FindObjectOfType<BodyArmorManager>();
            return instance;
        }
    }

    /// <summary>Changes the armour points (negative for damage).</summary>
    public void Change(float amount) => BodyArmor.Change(amount);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
