namespace Engine;

/// <summary>What a state plays: a clip or a blend tree of motions.</summary>
public abstract class Motion
{
    protected Motion(string name) => Name = name;

    public string Name { get; }

    /// <summary>Seconds of one cycle at speed 1 (for a blend tree, its children's average by weight at rest).</summary>
    public abstract float AverageLength { get; }

    public override string ToString() => Name;
}
