namespace Engine;

/// <summary>A named axis in the virtual-input registry, written by the widget that created it.</summary>
public sealed class VirtualAxis
{
    internal VirtualAxis(string name) => Name = name;

    public string Name { get; }

    /// <summary>The value last written by its owner.</summary>
    public float Value { get; private set; }

    /// <summary>False once the axis was removed from the registry; writes then go nowhere.</summary>
    public bool IsRegistered { get; internal set; } = true;

    public void Update(float value) => Value = value;
}
