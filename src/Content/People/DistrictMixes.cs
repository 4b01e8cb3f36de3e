/*
 * Decides which people each part of the city draws and records it in the scene. MixOf holds the
 * weights for a district kind, and AddMarkers puts one marker carrying that mix at the centre of
 * each block it accepts. Blocks know their district only by name, so AddMarkers first maps names
 * to kinds.
 */
using System.Collections.Generic;
using System.Numerics;
using Content.City;
using Engine;
using Game.Traffic;

namespace Content.People;

/// <summary>
/// Who walks where: each district's weighted mix of person models, with its gang holding it and the police on
/// patrol everywhere, placed as one weight marker on every block of the district.
/// </summary>
public static class DistrictMixes
{
    public const string MarkersName = "CiviliansWeightPoints";

    /// <summary>
    /// Each mix adds up to 100, so a weight reads as a percentage: 35 for Yakuza is 35% of
    /// Chinatown. Keep the sum when changing one, or the other shares shift too. Kinds without an
    /// arm of their own get the last mix.
    /// </summary>
    public static IReadOnlyList<(PersonModel Model, float Weight)> MixOf(DistrictKind kind) => kind switch
    {
        DistrictKind.Downtown => new[]
        {
            (PersonModels.OfficeWorker, 30f), (PersonModels.Shopper, 18f), (PersonModels.Tourist, 10f), (PersonModels.Jogger, 8f),
            (PersonModels.Student, 6f), (PersonModels.Mobster, 18f), (PersonModels.PoliceOfficer, 10f),
        },
        DistrictKind.Chinatown => new[]
        {
            (PersonModels.Shopper, 20f), (PersonModels.Tourist, 18f), (PersonModels.Student, 10f), (PersonModels.Pensioner, 7f),
            (PersonModels.Yakuza, 35f), (PersonModels.PoliceOfficer, 10f),
        },
        DistrictKind.Industrial => new[]
        {
            (PersonModels.Worker, 40f), (PersonModels.OfficeWorker, 8f), (PersonModels.Student, 7f), (PersonModels.Redneck, 35f),
            (PersonModels.PoliceOfficer, 10f),
        },
        DistrictKind.Beach => new[]
        {
            (PersonModels.Tourist, 35f), (PersonModels.Jogger, 25f), (PersonModels.Shopper, 15f), (PersonModels.Student, 10f),
            (PersonModels.Pensioner, 5f), (PersonModels.PoliceOfficer, 10f),
        },
        DistrictKind.Military => new[]
        {
            (PersonModels.Soldier, 70f), (PersonModels.Worker, 20f), (PersonModels.PoliceOfficer, 10f),
        },
        _ => new[]
        {
            (PersonModels.Shopper, 15f), (PersonModels.Pensioner, 15f), (PersonModels.Student, 15f), (PersonModels.Jogger, 10f),
            (PersonModels.Worker, 10f), (PersonModels.GangBanger, 25f), (PersonModels.PoliceOfficer, 10f),
        },
    };

    /// <summary>The markers, one per block that is no water, under one parent object.</summary>
    public static GameObject AddMarkers(CityLayout layout)
    {
        var parent = new GameObject(MarkersName);
        var kinds = new Dictionary<string, DistrictKind>();
        // If two districts share a name, the later one's kind wins.
        foreach (District district in layout.Districts) kinds[district.Name] = district.Kind;
        foreach (Block block in layout.Blocks)
        {
            // A block whose district name is not in the list is skipped without a warning, just as
            // water is, and gets no marker.
            if (block.Kind == BlockKind.Water || !kinds.TryGetValue(block.District, out DistrictKind kind)) continue;
            var marker = new GameObject("Mix " + block.Id);
            marker.Transform.SetParent(parent.Transform, false);
            // Placed at lot level in the middle of the block's area.
            marker.Transform.Position = new Vector3(block.Area.CenterX, layout.LotLevel, block.Area.CenterZ);
            CivilianWeightObject weights = marker.AddComponent<CivilianWeightObject>();
            foreach ((PersonModel model, float weight) in MixOf(kind)) weights.Distribution.Chances.Add(new Chance(PeopleTemplates.Person(model), weight));
            // Has to follow the last Add, because the shares depend on the sum of all the entries.
            weights.Distribution.Normalize();
        }
        return parent;
    }
}
