namespace Game.Character.Stats;

/// <summary>One stat value an item carries, such as a vehicle's top speed.</summary>
public struct StatAttribute
{
    public StatsList statType;
    public float value;

    public StatAttribute(StatsList statType, float value)
    {
        this.statType = statType;
        this.value = value;
    }

    public readonly float GetStatValue => value;

    public readonly StatsList StatType => statType;

    public void SetStatValue(float newValue) => value = newValue;
}
