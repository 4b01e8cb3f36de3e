using System.Collections.Generic;
using System.Numerics;
using Content.City;
using Content.Cutscenes;
using Content.Races;
using Engine;
using Game.Cutscenes;
using Game.GlobalComponent;

namespace Content.World;

/// <summary>
/// Rooms the hero walks into: a corner shop in the lot east of his apartments, reached between the houses on the street, with a hinged door that opens for him,
/// a short look round the room when it has opened (the room is current when it ends), a closer camera inside,
/// and a look back at the door when he heads out; the arena's foyer on the arena square is built the same way.
/// </summary>
public static class DoorsContent
{
    public const string ShopName = "Corner shop";

    /// <summary>The corner shop's floor, west-south corner to east-north corner, and its doorway's centre on the north wall.</summary>
    public static readonly Vector3 ShopMin = new(-250.5f, 1.75f, -25f);
    public static readonly Vector3 ShopMax = new(-243f, 5.25f, -17f);
    public static readonly Vector3 Doorway = new(-245.3f, 1.75f, -17f);

    public const float DoorWidth = 1.6f;
    public const float DoorHeight = 2.4f;
    public const float WallThickness = 0.2f;
    public const float DoorSwingSeconds = 0.6f;
    public const float CutsceneSeconds = 1.2f;

    /// <summary>How close the camera follows the hero inside.</summary>
    public const float RoomCameraDistance = 1.2f;

    private static readonly Color Wall = new(0.86f, 0.8f, 0.68f);
    private static readonly Color Roof = new(0.45f, 0.42f, 0.4f);
    private static readonly Color Floor = new(0.55f, 0.38f, 0.26f);
    private static readonly Color Leaf = new(0.36f, 0.22f, 0.12f);

    /// <summary>The arena's foyer, against the arena's west wall north of the mode menu's trigger; its door faces the square.</summary>
    public const string FoyerName = "Arena foyer";
    public static readonly Vector3 FoyerDoorway = new(238f, -2.86f, -287f);
    // Around the doorway, the door on the room's +Z wall: the room's depth runs east into the arena's wall.
    private static readonly Vector3 FoyerMin = new(-4f, 0f, -6f);
    private static readonly Vector3 FoyerMax = new(4f, 3.5f, 0f);
    private const float FoyerYawDegrees = -90f;

    public static RoomAnimatableDoor AddTo() => Room(ShopName, Vector3.Zero, Quaternion.Identity, ShopMin, ShopMax, Doorway);

    public static RoomAnimatableDoor AddFoyer() =>
        Room(FoyerName, FoyerDoorway, Quaternion.CreateFromAxisAngle(Vector3.UnitY, FoyerYawDegrees * System.MathF.PI / 180f), FoyerMin, FoyerMax, Vector3.Zero);

    /// <summary>
    /// A room with its door in the middle of its +Z wall, swinging in; <paramref name="min"/>, <paramref name="max"/>
    /// and <paramref name="doorway"/> are in the frame placed at <paramref name="at"/> turned by <paramref name="turn"/>.
    /// </summary>
    private static RoomAnimatableDoor Room(string name, Vector3 at, Quaternion turn, Vector3 min, Vector3 max, Vector3 doorway)
    {
        var root = new GameObject(name);
        root.Transform.Position = at;
        root.Transform.Rotation = turn;
        var mesh = new CityMeshBuilder(name);
        float t = WallThickness, top = max.Y;
        float left = doorway.X - DoorWidth * 0.5f, right = doorway.X + DoorWidth * 0.5f;
        Solid(root, mesh, new Vector3(min.X, min.Y, max.Z - t), new Vector3(left, top, max.Z), Wall);
        Solid(root, mesh, new Vector3(right, min.Y, max.Z - t), new Vector3(max.X, top, max.Z), Wall);
        Solid(root, mesh, new Vector3(left, min.Y + DoorHeight, max.Z - t), new Vector3(right, top, max.Z), Wall);
        Solid(root, mesh, new Vector3(min.X, min.Y, min.Z), new Vector3(max.X, top, min.Z + t), Wall);
        Solid(root, mesh, new Vector3(min.X, min.Y, min.Z), new Vector3(min.X + t, top, max.Z), Wall);
        Solid(root, mesh, new Vector3(max.X - t, min.Y, min.Z), new Vector3(max.X, top, max.Z), Wall);
        Solid(root, mesh, new Vector3(min.X, top, min.Z), new Vector3(max.X, top + 0.2f, max.Z), Roof, withBottom: true);
        mesh.Box(new Vector3(min.X + t, min.Y, min.Z + t), new Vector3(max.X - t, min.Y + 0.02f, max.Z - t), Floor);
        // A counter along the back wall.
        Solid(root, mesh, new Vector3(min.X + 1f, min.Y, min.Z + 0.6f), new Vector3(max.X - 1f, min.Y + 1f, min.Z + 1.3f), Leaf);
        Show(root, mesh);

        var roomObject = new GameObject(name);
        roomObject.Transform.SetParent(root.Transform, false);
        roomObject.Transform.LocalPosition = (min + max) * 0.5f;
        ClosedRoom room = roomObject.AddComponent<ClosedRoom>();
        CameraZonesContent.Zone(roomObject, new Vector3(max.X - min.X - 2f * t, max.Y - min.Y, max.Z - min.Z - 2f * t), CameraZonesContent.DistanceKey, RoomCameraDistance);

        RoomAnimatableDoor door = Door(root.Transform, room, doorway);
        door.m_EnterCutsceneManager = Look(root.Transform, "Enter cutscene", new Vector3(min.X + 0.6f, min.Y + 2.6f, min.Z + 0.6f));
        door.m_ExitCutsceneManager = Look(root.Transform, "Exit cutscene", new Vector3(doorway.X + 2.5f, doorway.Y + 2.2f, doorway.Z + 4f));
        // Once the hero has looked back at the door on his way out and left the room, the door opens for him.
        room.m_OnExitEvent.AddListener(door.Open);

        var exit = new GameObject("Exit trigger");
        exit.Transform.SetParent(root.Transform, false);
        exit.Transform.LocalPosition = new Vector3(doorway.X, min.Y + 1f, doorway.Z - 3.2f);
        BoxCollider exitVolume = exit.AddComponent<BoxCollider>();
        exitVolume.Size = new Vector3(DoorWidth + 1.4f, 2f, 1f);
        exitVolume.IsTrigger = true;
        exit.AddComponent<RoomDoorExit>().Door = door;
        return door;
    }

    // The hinge stands at the doorway's west post; the leaf swings inwards by 95 degrees.
    private static RoomAnimatableDoor Door(Transform parent, ClosedRoom room, Vector3 doorway)
    {
        var go = new GameObject("Door");
        go.SetActive(false);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(doorway.X, doorway.Y, doorway.Z - WallThickness * 0.5f);
        BoxCollider trigger = go.AddComponent<BoxCollider>();
        // Reaching well inside, so the leaf swings shut only once the hero is past its sweep.
        trigger.Center = new Vector3(0f, 1.2f, -0.4f);
        trigger.Size = new Vector3(DoorWidth + 1.6f, 2.4f, 4.4f);
        trigger.IsTrigger = true;

        var hinge = new GameObject("Hinge");
        hinge.Transform.SetParent(go.Transform, false);
        hinge.Transform.LocalPosition = new Vector3(-DoorWidth * 0.5f, 0f, 0f);
        var leaf = new GameObject("Leaf") { Layer = GameLayers.SimpleStaticObject };
        leaf.Transform.SetParent(hinge.Transform, false);
        leaf.Transform.LocalPosition = new Vector3(DoorWidth * 0.5f, 0f, 0f);
        var leafMesh = new CityMeshBuilder("Door leaf");
        leafMesh.Box(new Vector3(-DoorWidth * 0.5f + 0.02f, 0f, -0.04f), new Vector3(DoorWidth * 0.5f - 0.02f, DoorHeight - 0.02f, 0.04f), Leaf);
        leafMesh.Box(new Vector3(DoorWidth * 0.5f - 0.25f, 1f, 0.04f), new Vector3(DoorWidth * 0.5f - 0.15f, 1.08f, 0.1f), CityColours.Metal);
        Show(leaf, leafMesh);
        BoxCollider leafBox = leaf.AddComponent<BoxCollider>();
        leafBox.Center = new Vector3(0f, DoorHeight * 0.5f, 0f);
        leafBox.Size = new Vector3(DoorWidth - 0.04f, DoorHeight - 0.02f, 0.08f);
        leaf.AddComponent<Rigidbody>().IsKinematic = true;

        Animator animator = go.AddComponent<Animator>();
        animator.Controller = DoorController();
        RoomAnimatableDoor door = go.AddComponent<RoomAnimatableDoor>();
        door.m_closedRoom = room;
        go.SetActive(true);
        return door;
    }

    private static AnimatorController DoorController()
    {
        // The resting poses play once, so their flag is set once on arriving.
        var closed = new AnimationClip("Door closed", 0.1f, false);
        closed.SetRotation("Hinge", null, AnimationCurve.Constant(0f, 0.1f, 0f));
        var open = new AnimationClip("Door open", 0.1f, false);
        open.SetRotation("Hinge", null, AnimationCurve.Constant(0f, 0.1f, 95f));
        var opening = new AnimationClip("Door opening", DoorSwingSeconds, false);
        opening.SetRotation("Hinge", null, AnimationCurve.EaseInOut(0f, 0f, DoorSwingSeconds, 95f));
        opening.AddEvent(0f, DoorAnimator.MovingEvent);
        var closing = new AnimationClip("Door closing", DoorSwingSeconds, false);
        closing.SetRotation("Hinge", null, AnimationCurve.EaseInOut(0f, 95f, DoorSwingSeconds, 0f));
        closing.AddEvent(0f, DoorAnimator.MovingEvent);

        var controller = new AnimatorController("Door");
        controller.AddBool(DoorAnimator.OpenParameter);
        controller.AddBool(DoorAnimator.CloseParameter);
        AnimatorStateMachine machine = controller.AddLayer("Base").StateMachine;
        AnimatorState shut = machine.AddState("Closed", closed);
        AnimatorState swingOpen = machine.AddState("Opening", opening);
        AnimatorState wide = machine.AddState("Open", open);
        AnimatorState swingShut = machine.AddState("Closing", closing);
        machine.DefaultState = shut;
        Go(shut, swingOpen, DoorAnimator.OpenParameter);
        Go(swingShut, swingOpen, DoorAnimator.OpenParameter);
        Go(wide, swingShut, DoorAnimator.CloseParameter);
        Go(swingOpen, swingShut, DoorAnimator.CloseParameter);
        // At the end of a swing the door rests in its pose, and the pose tells the door where it is.
        AnimatorStateTransition opened = swingOpen.AddTransition(wide);
        opened.HasExitTime = true;
        opened.ExitTime = 1f;
        opened.Duration = 0f;
        AnimatorStateTransition shutAgain = swingShut.AddTransition(shut);
        shutAgain.HasExitTime = true;
        shutAgain.ExitTime = 1f;
        shutAgain.Duration = 0f;
        open.AddEvent(0f, DoorAnimator.FullOpenEvent);
        closed.AddEvent(0f, DoorAnimator.FullCloseEvent);
        return controller;
    }

    private static void Go(AnimatorState from, AnimatorState to, string parameter)
    {
        AnimatorStateTransition transition = from.AddTransition(to).When(parameter);
        transition.Duration = 0f;
    }

    // One frame holding the camera at a viewpoint until its time runs out.
    private static CutsceneManager Look(Transform parent, string name, Vector3 viewpoint) =>
        ViewpointCutscene.Build(parent, name, name, parent.TransformPoint(viewpoint), CutsceneSeconds);

    private static void Solid(GameObject root, CityMeshBuilder mesh, Vector3 min, Vector3 max, Color colour, bool withBottom = false)
    {
        mesh.Box(min, max, colour, withBottom);
        var part = new GameObject("Wall") { Layer = GameLayers.SimpleStaticObject };
        part.Transform.SetParent(root.Transform, false);
        part.Transform.LocalPosition = (min + max) * 0.5f;
        part.AddComponent<BoxCollider>().Size = max - min;
    }

    private static void Show(GameObject owner, CityMeshBuilder builder)
    {
        var material = new Material(Color.White, owner.Name);
        foreach (Mesh mesh in builder.Finish())
        {
            var model = new GameObject(mesh.Name) { Layer = owner.Layer };
            model.Transform.SetParent(owner.Transform, false);
            MeshRenderer renderer = model.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = material;
        }
    }
}
