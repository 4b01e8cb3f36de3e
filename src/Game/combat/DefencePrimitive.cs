using Engine;

namespace Game.Character.CharacterController;

/// <summary>The share of one damage type's damage that is blocked: 0 nothing, 1 everything.</summary>
[EditorValues]
public sealed class DefencePrimitive
{
    public DamageType DamageType;
    public float DefenceMultiplier;

    public DefencePrimitive()
        : this(DamageType.Instant, 0f)
    {
    }

    public DefencePrimitive(DamageType damageType, float mult)
    {
        DamageType = damageType;
        DefenceMultiplier = mult;
    }
}
