/*
 * Builds the room in which the shop previews items, entirely from code. Build creates an inactive
 * PreviewManager object, hangs the furniture, mannequin, position markers, lights and camera below
 * it, stores the links in the manager, and activates it as the last step. Dummy, Item and Cam each
 * pair a position name with a marker transform, so the manager can look a place up by its name.
 * Coordinates in Build are local to the room, which sits at Origin without rotation; the cameras
 * stand at positive z and look towards the back wall at z = -7.
 */
using System.Numerics;
using Content.Characters;
using Engine;
using Game.Shop;

namespace Content.Shop;

/// <summary>
/// The preview room behind the shop screen, loaded beside the game scene far below the city: a wardrobe with the
/// mannequin (the procedural humanoid with its clothing rig, weapon holder, hand targets and pose animator), a
/// weapon rack, a counter with a stand, a garage bay, their markers for every camera, mannequin and stand position,
/// lights and the preview camera.
/// </summary>
public static class ShopRoomScene
{
    public const string Name = ShopManager.PreviewRoomScene;

    /// <summary>Where the room stands: out of sight of the city's cameras.</summary>
    public static readonly Vector3 Origin = new(0f, -400f, 0f);

    private static readonly Color Floor = new(0.23f, 0.24f, 0.27f);
    private static readonly Color Wall = new(0.32f, 0.34f, 0.38f);
    private static readonly Color Wood = new(0.42f, 0.3f, 0.2f);
    private static readonly Color Metal = new(0.5f, 0.52f, 0.55f);

    /// <summary>
    /// To add a preview place, add a marker to the matching array. Mind the order of the arrays,
    /// since the wardrobe entries are picked by index further down.
    /// </summary>
    public static void Build(Scene scene)
    {
        ShopTemplates.Register();
        var managerObject = new GameObject("PreviewManager");
        managerObject.Transform.Position = Origin;
        // The object stays inactive while it is put together, so its components do not start
        // before the arrays, dummy and camera they depend on are set.
        managerObject.SetActive(false);
        PreviewManager manager = managerObject.AddComponent<PreviewManager>();
        var room = new GameObject("ShopObject");
        room.Transform.SetParent(managerObject.Transform, false);
        manager.ShopObject = room;
        Transform r = room.Transform;

        // Boxes are given by centre and size, so the floor's top lies at -0.05 + 0.05 = 0 and
        // everything else can stand at height 0. There is no front wall, which leaves the side of
        // the cameras open.
        Box(r, "Floor", new Vector3(0f, -0.05f, 0f), new Vector3(16f, 0.1f, 14f), Floor);
        Box(r, "BackWall", new Vector3(0f, 2f, -7f), new Vector3(16f, 4f, 0.2f), Wall);
        Box(r, "LeftWall", new Vector3(-8f, 2f, 0f), new Vector3(0.2f, 4f, 14f), Wall);
        Box(r, "RightWall", new Vector3(8f, 2f, 0f), new Vector3(0.2f, 4f, 14f), Wall);
        Box(r, "WardrobeRail", new Vector3(0f, 2.1f, -1.2f), new Vector3(2.4f, 0.05f, 0.05f), Metal);
        Box(r, "WardrobeBack", new Vector3(0f, 1.3f, -1.4f), new Vector3(2.8f, 2.6f, 0.1f), Wood);
        Box(r, "WeaponRack", new Vector3(4.2f, 1.4f, -1.4f), new Vector3(2.4f, 1.8f, 0.1f), Wood);
        // Hooks at x = 3.4, 4.2 and 5.0, centred on the rack at 4.2.
        for (int i = 0; i < 3; i++) Box(r, "RackHook" + i, new Vector3(3.4f + i * 0.8f, 1.6f, -1.3f), new Vector3(0.6f, 0.04f, 0.08f), Metal);
        Box(r, "Counter", new Vector3(-4.2f, 0.5f, 0f), new Vector3(2.4f, 1f, 1f), Wood);
        Box(r, "CounterTop", new Vector3(-4.2f, 1.02f, 0f), new Vector3(2.5f, 0.04f, 1.1f), Metal);
        // The counter top ends at 1.02 + 0.02 = 1.04 and the stand at 1.1 + 0.06 = 1.16, the
        // height used by the counter's item marker. Change one and the item floats or sinks in.
        Box(r, "Stand", new Vector3(-4.2f, 1.1f, 0f), new Vector3(0.5f, 0.12f, 0.5f), Metal);
        Box(r, "GarageFloor", new Vector3(0f, 0.01f, -4.6f), new Vector3(7f, 0.02f, 4f), new Color(0.16f, 0.16f, 0.18f));

        GameObject mannequin = Mannequin();
        manager.PreviewDummy = mannequin;
        manager.DummyPositionsToTransforms = new[]
        {
            Dummy(r, PreviewDummyPositions.None, new Vector3(0f, 0f, 6.5f), 0f),
            Dummy(r, PreviewDummyPositions.Wardrobe, new Vector3(0f, 0f, 0f), 0f),
            Dummy(r, PreviewDummyPositions.Weaponry, new Vector3(4.2f, 0f, 0f), -15f),
            Dummy(r, PreviewDummyPositions.Garage, new Vector3(3.4f, 0f, -3f), -30f),
        };
        // Index 1 is the Wardrobe entry. Parenting without keeping the world position puts the
        // mannequin exactly on the marker, facing its way.
        mannequin.Transform.SetParent(manager.DummyPositionsToTransforms[1].DummyTransform, false);
        manager.ItemPositionsToTransforms = new[]
        {
            Item(r, PreviewItemPositions.None, new Vector3(-4.2f, 1.16f, 0f)),
            Item(r, PreviewItemPositions.Counter, new Vector3(-4.2f, 1.16f, 0f)),
            Item(r, PreviewItemPositions.Garage, new Vector3(0f, 0.02f, -4.6f)),
        };
        manager.CamPositionsToTransforms = new[]
        {
            Cam(r, PreviewCameraPositions.Counter, new Vector3(-3.3f, 1.55f, 1.9f), new Vector3(-4.2f, 1.2f, 0f)),
            Cam(r, PreviewCameraPositions.CounterHigh, new Vector3(-0.6f, 2.4f, 3.6f), new Vector3(-1.6f, 1f, 0f)),
            Cam(r, PreviewCameraPositions.Wardrobe, new Vector3(0.9f, 1.25f, 3.3f), new Vector3(0.45f, 1f, 0f)),
            Cam(r, PreviewCameraPositions.WardrobeHead, new Vector3(0.3f, 1.7f, 1.25f), new Vector3(0.1f, 1.62f, 0f)),
            Cam(r, PreviewCameraPositions.WardrobeLegs, new Vector3(0.7f, 0.75f, 2.2f), new Vector3(0.3f, 0.45f, 0f)),
            Cam(r, PreviewCameraPositions.Weaponry, new Vector3(5f, 1.35f, 2.1f), new Vector3(4.5f, 1.15f, 0f)),
            Cam(r, PreviewCameraPositions.Garage, new Vector3(2.6f, 2.2f, 3.2f), new Vector3(0.6f, 0.6f, -4.4f)),
            Cam(r, PreviewCameraPositions.GarageRobot, new Vector3(3.4f, 3.4f, 4.4f), new Vector3(0.6f, 1.4f, -4.4f)),
        };

        Light(r, "RoomLight", new Vector3(0f, 3.6f, 2f), 16f, 1.1f);
        Light(r, "CounterLight", new Vector3(-4.2f, 3f, 1f), 6f, 0.8f);
        Light(r, "RackLight", new Vector3(4.2f, 3f, 1f), 6f, 0.8f);

        var cameraObject = new GameObject("PreviewCamera");
        cameraObject.Transform.SetParent(managerObject.Transform, false);
        // Index 2 is the Wardrobe camera, so the first view matches the mannequin's starting
        // place. The marker's world pose is copied, because the camera hangs under the manager
        // object and not under the room.
        Transform start = manager.CamPositionsToTransforms[2].CamTransform!;
        cameraObject.Transform.SetPositionAndRotation(start.Position, start.Rotation);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.1f, 0.11f, 0.13f);
        camera.FieldOfView = 50f;
        camera.NearClipPlane = 0.05f;
        // Far enough for a room 16 wide and 14 deep, and far short of the 400 units up to the
        // city.
        camera.FarClipPlane = 40f;
        manager.PreviewCamera = camera;
        PreviewRotator rotator = managerObject.AddComponent<PreviewRotator>();
        // Only the mannequin turns with a drag; items on the stand or in the garage are not in
        // this list.
        rotator.RotatableTransforms = new[] { mannequin.Transform };
        managerObject.SetActive(true);
    }

    /// <summary>
    /// Returns the body without a parent; Build places it. The rig must supply a right hand,
    /// because the weapon holder hangs from it, and the left hand's target and elbow hint hang from
    /// the holder in turn. Moving the right hand therefore carries the weapon and both left arm
    /// guides along.
    /// </summary>
    private static GameObject Mannequin()
    {
        GameObject body = HumanoidBody.Create("Mannequin", PreviewPoses.Controller, OutfitContent.HeroShirt);
        PreviewStuffHelper helper = OutfitContent.Rig<PreviewStuffHelper>(body);
        Transform hand = helper.RightHand!;
        var holder = new GameObject("PreviewWeaponPlaceholder");
        holder.Transform.SetParent(hand, false);
        // The quarter turn points the holder's z axis down the hand's negative y axis, so the left
        // hand target at z = 0.3 lies further along the held weapon.
        holder.Transform.SetLocalPositionAndRotation(new Vector3(0f, -0.1f, 0.02f), Rotation.Euler(90f, 0f, 0f));
        helper.PreviewWeaponPlaceholder = holder.Transform;
        var target = new GameObject("LeftHandTarget");
        target.Transform.SetParent(holder.Transform, false);
        target.Transform.LocalPosition = new Vector3(0f, 0f, 0.3f);
        var hint = new GameObject("LeftElbowHint");
        hint.Transform.SetParent(holder.Transform, false);
        hint.Transform.LocalPosition = new Vector3(-0.3f, -0.3f, 0.1f);
        PreviewIKHandler ik = body.AddComponent<PreviewIKHandler>();
        ik.leftIKHandTarget = target.Transform;
        ik.leftIKHandHint = hint.Transform;
        body.AddComponent<PrevewAnimationController>();
        return body;
    }

    /// <summary>
    /// The heading is in degrees about the vertical axis; 0 leaves the mannequin facing along the
    /// room's own z axis, towards the cameras.
    /// </summary>
    private static DummyPositionToTransform Dummy(Transform room, PreviewDummyPositions position, Vector3 at, float heading) =>
        new() { DummyPosition = position, DummyTransform = Marker(room, "Dummy " + position, at, Rotation.Euler(0f, heading, 0f)) };

    private static ItemPositionToTransform Item(Transform room, PreviewItemPositions position, Vector3 at) =>
        new() { ItemPosition = position, ItemTransform = Marker(room, "Item " + position, at, Quaternion.Identity) };

    /// <summary>
    /// The rotation comes from the direction between the two points, so a view is set by where it
    /// stands and what it looks at. The points must differ, or there is no direction to derive.
    /// </summary>
    private static CamPositionToTransform Cam(Transform room, PreviewCameraPositions position, Vector3 at, Vector3 lookAt) =>
        new() { CamPosition = position, CamTransform = Marker(room, "Camera " + position, at, Rotation.LookRotation(lookAt - at)) };

    /// <summary>
    /// Makes an empty object that only carries a pose. The pose is local to the room, so moving
    /// Origin moves all markers with it.
    /// </summary>
    private static Transform Marker(Transform room, string name, Vector3 local, Quaternion rotation)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(room, false);
        go.Transform.SetLocalPositionAndRotation(local, rotation);
        return go.Transform;
    }

    /// <summary>
    /// The size goes into the mesh and the scale stays at one. The box has a renderer and no
    /// collider, so it is scenery only.
    /// </summary>
    private static void Box(Transform room, string name, Vector3 at, Vector3 size, Color color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(room, false);
        go.Transform.LocalPosition = at;
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = ClothesMeshes.Box(size);
        renderer.SharedMaterial = ClothesMeshes.MaterialOf(color);
    }

    /// <summary>
    /// A point light, which has no direction; range is the distance at which its effect ends. The
    /// room light's 16 spans the whole room, while the two of 6 brighten just the counter and the
    /// rack.
    /// </summary>
    private static void Light(Transform room, string name, Vector3 at, float range, float intensity)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(room, false);
        go.Transform.LocalPosition = at;
        Light light = go.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Range = range;
        light.Intensity = intensity;
    }
}
