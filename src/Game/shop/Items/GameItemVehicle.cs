/*
 * Ties a shop item to a vehicle template and holds catalogue-wide maxima in static fields, which
 * are zeroed when a run ends.
 */
using System;
using Engine;
using Game.Character.Stats;

namespace Game.Shop;

/// <summary>A vehicle item: the garage's vehicle template with the stats and features the shop lists.</summary>
public sealed class GameItemVehicle : GameItem
{
    public static float maxSpeed;
    public static float maxAcceleration;
    public static float maxHealth;

    static GameItemVehicle() => Services.OnRunEnd(static () =>
    {
        maxSpeed = 0f;
        maxAcceleration = 0f;
        maxHealth = 0f;
    });

    public GameObject? VehicleTemplate;
    public StatAttribute[] StatAttributes = Array.Empty<StatAttribute>();
    public AdditionalFeature[] AdditionalFeatures = Array.Empty<AdditionalFeature>();

    /// <summary>
    /// Matches by reference on the first parameter alone; an empty array or an item without a
    /// template gives false.
    /// </summary>
    public override bool SameParametrWithOther(object[] parametrs) =>
        parametrs.Length > 0 && VehicleTemplate is not null && ReferenceEquals(parametrs[0], VehicleTemplate);
}
