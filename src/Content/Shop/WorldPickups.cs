using System.Numerics;
using Content.City;
using Engine;
using Game.GlobalComponent;

namespace Content.Shop;

/// <summary>
/// The pickups laid out in the city: each stands on a respawn point, under the sector stash, so that a taken one
/// comes back a minute later once its sector is switched on again, and one that went back with its sector comes
/// back with it.
/// </summary>
public static class WorldPickups
{
    /// <summary>The pickups on the sidewalk across the street from the hero's start, west to east.</summary>
    public static readonly (string Template, Vector2 At)[] Spots =
    {
        (PickupTemplates.Money, new Vector2(-281f, 16.6f)),
        (PickupTemplates.HealthMedium, new Vector2(-278f, 16.6f)),
        (PickupTemplates.BulletsPrefix + Game.Weapons.AmmoTypes.mm9, new Vector2(-275f, 16.6f)),
        (PickupTemplates.BodyArmor, new Vector2(-272f, 16.6f)),
        (PickupTemplates.WeaponPrefix + Weapons.WeaponKind.Shotgun, new Vector2(-269f, 16.6f)),
        (PickupTemplates.BulletsPrefix + Game.Weapons.AmmoTypes.cal12, new Vector2(-266f, 16.6f)),
        (PickupTemplates.Money, new Vector2(-263f, 16.6f)),
        (PickupTemplates.BulletsPrefix + Game.Weapons.AmmoTypes.mm9, new Vector2(-260f, 16.6f)),
    };

    /// <summary>Places the respawn points, switched off until the sector stash switches them with their sectors.</summary>
    public static void AddTo(CityLayout layout)
    {
        PickupTemplates.Register();
        var root = new GameObject("WorldPickups");
        for (int i = 0; i < Spots.Length; i++)
        {
            (string template, Vector2 at) = Spots[i];
            var point = new GameObject("Respawner " + template);
            point.SetActive(false);
            point.Transform.SetParent(root.Transform, false);
            point.Transform.Position = new Vector3(at.X, layout.SurfaceHeightAt(at.X, at.Y), at.Y);
            ObjectRespawner respawner = point.AddComponent<ObjectRespawner>();
            respawner.ObjectTemplate = Templates.Get(template);
            respawner.ObjectType = RespawnedObjectType.Pickup;
        }
        // Each spot holds its own copy from the start, so no pool runs dry when the first sectors switch on.
        if (Engine.Services.Get<Game.PoolManager>() is not { } pools) return;
        for (int i = 0; i < Spots.Length; i++)
        {
            string template = Spots[i].Template;
            int spots = 0;
            for (int j = 0; j < Spots.Length; j++)
            {
                if (Spots[j].Template == template) spots++;
            }
            pools.Reserve(Templates.Get(template), spots + 1);
        }
    }
}
