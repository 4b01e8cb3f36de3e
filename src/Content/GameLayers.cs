using Engine;

namespace Content;

/// <summary>The game's named physics and render layers, given their names once at start-up.</summary>
public static class GameLayers
{
    public const int Water = Layers.Water;
    public const int Terrain = 8;
    public const int SimpleStaticObject = 9;
    public const int ComplexStaticObject = 10;
    public const int Character = 11;
    public const int SmallDynamic = 12;
    public const int BigDynamic = 13;
    public const int CollisionSensor = 14;
    public const int TrafficPseudoObstacles = 15;
    public const int AmbiantSound = 16;

    /// <summary>The traffic drivers' forward trigger boxes.</summary>
    public const int TrafficSensor = 17;

    /// <summary>Map icons and arrows.</summary>
    public const int MiniMap = 21;

    /// <summary>Names every game layer; safe to call again.</summary>
    public static void Register()
    {
        Layers.SetName(Water, "Water");
        Layers.SetName(Terrain, "Terrain");
        Layers.SetName(SimpleStaticObject, "SimpleStaticObject");
        Layers.SetName(ComplexStaticObject, "ComplexStaticObject");
        Layers.SetName(Character, "Character");
        Layers.SetName(SmallDynamic, "SmallDynamic");
        Layers.SetName(BigDynamic, "BigDynamic");
        Layers.SetName(CollisionSensor, "CollisionSensor");
        Layers.SetName(TrafficPseudoObstacles, "TrafficPseudoObstacles");
        Layers.SetName(AmbiantSound, "AmbiantSound");
        Layers.SetName(TrafficSensor, "TrafficSensor");
        Layers.SetName(MiniMap, "MiniMap");
    }
}
