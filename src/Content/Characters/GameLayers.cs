using Engine;

namespace Content.Characters;

/// <summary>The named physics layers the characters and the world share.</summary>
public static class GameLayers
{
    public const string Character = "Character";
    public const string BigDynamic = "BigDynamic";
    public const string SmallDynamic = "SmallDynamic";
    public const string Ragdoll = "Ragdoll";
    public const string SimpleStaticObject = "SimpleStaticObject";
    public const string ComplexStaticObject = "ComplexStaticObject";

    private static readonly (string Name, int Layer)[] Wanted =
    {
        (Character, 9), (BigDynamic, 10), (SmallDynamic, 11), (Ragdoll, 12), (SimpleStaticObject, 13), (ComplexStaticObject, 14),
    };

    /// <summary>Names each layer at its usual number unless it is named already (or that number is taken).</summary>
    public static void Ensure()
    {
        foreach ((string name, int layer) in Wanted)
        {
            if (Layers.NameToLayer(name) >= 0) continue;
            int free = Layers.LayerToName(layer).Length == 0 ? layer : FirstFree();
            if (free >= 0) Layers.SetName(free, name);
        }
    }

    public static int LayerOf(string name) => Layers.NameToLayer(name);

    /// <summary>A mask of every layer but the named ones.</summary>
    public static int AllBut(params string[] names) => ~Layers.GetMask(names);

    private static int FirstFree()
    {
        for (int i = 8; i < Layers.Count; i++)
        {
            if (Layers.LayerToName(i).Length == 0) return i;
        }
        return -1;
    }
}
