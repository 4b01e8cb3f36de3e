using System.Numerics;
using Engine;
using Game.Character.Config;
using Game.Character.Events;

namespace Content.World;

/// <summary>
/// Camera zones in tight places: the camera comes closer in the corner shop and the narrow passage under the
/// metro's Central station, and looks wider in the underpass of the viaduct's west end; each puts the value back
/// when the hero leaves.
/// </summary>
public static class CameraZonesContent
{
    public const string DistanceKey = "Distance";
    public const string FovKey = "FOV";
    public const float SmoothSeconds = 0.4f;

    /// <summary>Under the viaduct at Central station, where the pillars and the stairs crowd the street.</summary>
    public static readonly (Vector3 Centre, Vector3 Size, string Key, float Value)[] Zones =
    {
        (new Vector3(-50f, 4f, 10f), new Vector3(40f, 5f, 7f), DistanceKey, 1.5f),
        (new Vector3(-395f, 4f, 10f), new Vector3(30f, 5f, 7f), FovKey, 70f),
    };

    public static void AddTo()
    {
        var root = new GameObject("Camera zones");
        foreach ((Vector3 centre, Vector3 size, string key, float value) in Zones)
        {
            var zone = new GameObject("Camera zone " + key);
            zone.Transform.SetParent(root.Transform, false);
            zone.Transform.Position = centre;
            Zone(zone, size, key, value);
        }
    }

    /// <summary>Makes the object a zone: a trigger box of the size that eases one value of the current camera mode while the hero is inside.</summary>
    public static CameraEvent Zone(GameObject zone, Vector3 size, string key, float value)
    {
        zone.Layer = Layers.IgnoreRaycast;
        BoxCollider box = zone.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        CameraEvent camera = zone.AddComponent<CameraEvent>();
        camera.Type = EventType.ConfigParam;
        camera.StringParam0 = key;
        camera.ConfigParamValueType = ConfigValue.Range;
        camera.ConfigParamFloat = value;
        camera.SmoothFloatParams = true;
        camera.SmoothTimeout = SmoothSeconds;
        camera.RestoreOnExit = true;
        return camera;
    }
}
