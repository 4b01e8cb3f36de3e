/*
 * Checks the mini map through its visible results: icons and rim arrows, camera size, map
 * position, the user's mark and the icon of the car the hero left. The constructor builds a
 * complete map, and each test then changes an input, mostly runs frames, and reads the objects
 * back. The map picture lies at y -200, far below the world, with icons 1 above it and the camera
 * looking down on them. Map size, scrolling and zooming are driven through ChangeMapSize and
 * virtual axes, as in play.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Map;
using Game.Vehicle;
using Xunit;

namespace Game.Tests.world.Map;

/// <summary>A map over a 1000 m square with its camera and a hero at the origin, and icons around him.</summary>
public sealed class MiniMapTests : IDisposable
{
    private readonly HeadlessHost host = new(false);
    private readonly MiniMap map;
    private readonly GameObject hero;

    public MiniMapTests()
    {
        // The layer name and the input axes are set up before the map is made, so they are there
        // whenever it looks them up.
        Layers.SetName(MarkForMiniMap.MMLayer, MiniMap.MiniMapLayerName);
        foreach (string axis in new[] { MiniMap.HorizontalScrollAxis, MiniMap.VerticalScrollAxis, MiniMap.ZoomAxis }) VirtualInput.CreateAxis(axis);
        hero = new GameObject("Hero");
        var space = new GameObject("WorldSpace");
        space.Transform.Position = new Vector3(0f, -200f, 0f);
        WorldSpaceForMiniMap worldSpace = space.AddComponent<WorldSpaceForMiniMap>();
        var root = new GameObject("Map");
        // The root stays inactive while its fields are filled in and is switched on last, so the
        // map does not start before it has its camera, world space and target.
        root.SetActive(false);
        var cameraObject = new GameObject("MapCamera");
        cameraObject.Transform.SetParent(root.Transform, false);
        // The camera hangs 150 above the picture, which its clip planes of 1 and 300 take in; the
        // turn of 90 degrees points it straight down.
        cameraObject.Transform.LocalPosition = new Vector3(0f, -50f, 0f);
        cameraObject.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.NearClipPlane = 1f;
        camera.FarClipPlane = 300f;
        map = root.AddComponent<MiniMap>();
        map.MiniMapCamera = camera;
        map.WorldSpace = worldSpace;
        map.Target = hero;
        map.UserMark = new GameObject("UserMark");
        // The mark starts hidden, so finding it active later shows that a press placed it.
        map.UserMark.SetActive(false);
        root.SetActive(true);
    }

    public void Dispose() => host.Dispose();

    private MarkForMiniMap Icon(Vector3 at, bool fullMapArrow = true, float notFullRange = 0f)
    {
        var owner = new GameObject("Owner");
        // The owner is inactive until position, image and ranges are set, so the icon does not
        // start with default values.
        owner.SetActive(false);
        owner.Transform.Position = at;
        MarkForMiniMap mark = owner.AddComponent<MarkForMiniMap>();
        mark.ArrowImage = Sprite.FromTexture(Texture.Solid(Color.White, 4));
        mark.FullMapArrow = fullMapArrow;
        mark.NotFullMapVisibleRange = notFullRange;
        owner.SetActive(true);
        return mark;
    }

    // Direction and distance from the hero, whether the map is full screen: whether the rim arrow stands in for the icon.
    public static TheoryData<float, float, float, bool, bool> RimArrows => new()
    {
        { 3f, 4f, 106f, false, false },
        { 3f, 4f, 108f, false, true },
        { 3f, 4f, 400f, false, true },
        { 1f, -1f, 400f, false, true },
        { -5f, -1f, 150f, false, true },
        { 3f, 4f, 400f, true, false },
    };

    /// <summary>
    /// Distances of 106 and 108 sit on either side of the rim at 107. Taking (3, 4) at 400 as an
    /// example, the direction is (0.6, 0.8) and the arrow must stand at x 0.6 * 107 = 64.2. On the
    /// full map the icon itself is shown even at 400.
    /// </summary>
    [Theory]
    [MemberData(nameof(RimArrows))]
    public void AnIconBeyondTheSmallMapsReachIsARimArrowAt107TowardsIt(float x, float z, float distance, bool full, bool arrow)
    {
        Vector3 direction = Vector3.Normalize(new Vector3(x, 0f, z));
        MarkForMiniMap mark = Icon(direction * distance);
        map.ChangeMapSize(full);
        host.Frame();
        Assert.Equal(!arrow, mark.Icon!.ActiveSelf);
        // The pattern also counts a missing arrow as not shown, so an icon that never needed one
        // passes.
        Assert.Equal(arrow, mark.Arrow is { ActiveSelf: true });
        if (!arrow) return;
        Vector3 at = mark.Arrow!.Transform.Position;
        Assert.Equal(107f, new Vector2(at.X, at.Z).Length(), 3);
        Assert.Equal(direction.X * 107f, at.X, 3);
        Assert.Equal(-199f, at.Y, 3);
        // Its tip (the sprite's up) lies flat and points at the icon's object.
        Vector3 tip = mark.Arrow.Transform.Up;
        Assert.Equal(0f, tip.Y, 3);
        Assert.True(Vector3.Dot(tip, direction) > 0.999f);
    }

    /// <summary>
    /// All three distances are beyond the rim, so the range of 300 decides: at 299 the arrow stands
    /// in for the icon, at 301 the arrow is off and the icon itself is active.
    /// </summary>
    [Theory]
    [InlineData(250f, true)]
    [InlineData(299f, true)]
    [InlineData(301f, false)]
    public void WithoutTheFullMapArrowTheRimArrowShowsOnlyNearerThanItsRange(float distance, bool arrow)
    {
        MarkForMiniMap mark = Icon(new Vector3(0f, 0f, distance), fullMapArrow: false, notFullRange: 300f);
        host.Frame();
        Assert.Equal(arrow, mark.Arrow is { ActiveSelf: true });
        Assert.Equal(!arrow, mark.Icon!.ActiveSelf);
    }

    [Fact]
    public void TheSmallMapDrawsAndShowsOnlyItsShareOfTheTargetAndTheFullMapAllOfIt()
    {
        MapScreen screen = new GameObject("MapScreen").AddComponent<MapScreen>();
        RawImage picture = new GameObject("Picture").AddComponent<RawImage>();
        screen.Picture = picture;
        screen.PictureCamera = map.MiniMapCamera;
        screen.SmallPictureShare = 0.5f;
        var half = new Rect(0f, 0f, 0.5f, 0.5f);
        var whole = new Rect(0f, 0f, 1f, 1f);
        // The small map comes round a second time to show that the change to full screen is undone
        // completely.
        foreach ((bool full, Rect part) in new[] { (false, half), (true, whole), (false, half) })
        {
            map.ChangeMapSize(full);
            host.Frame();
            Assert.Equal(part, map.MiniMapCamera!.Rect);
            // The picture must show the same part of the texture that the camera draws into;
            // otherwise it would include an area the camera leaves alone or cut off some of the
            // map.
            Assert.Equal(part, picture.UvRect);
        }
    }

    [Fact]
    public void IconsFollowTheirObjectsAndGrowOnTheFullMap()
    {
        MarkForMiniMap mark = Icon(new Vector3(10f, 5f, 20f));
        mark.Transform.Position = new Vector3(30f, 5f, -40f);
        host.Frame();
        // The icon takes x and z from its object but not the height: y is -199 whatever the
        // object's own y of 5.
        Assert.Equal(new Vector3(30f, -199f, -40f), mark.Icon!.Transform.Position);
        Assert.Equal(20f, mark.Icon.Transform.LocalScale.X, 3);
        map.ChangeMapSize(true);
        host.Frame();
        // The scale grows with the camera size: 20 plus an eighth of the full map's 550 makes
        // 88.75.
        Assert.Equal(20f + 550f / 8f, mark.Icon.Transform.LocalScale.X, 3);
        mark.HideIcon();
        Assert.False(mark.Icon.ActiveSelf);
    }

    [Fact]
    public void OnlyAChangeOfSignalIsRaisedAndWithoutSignalTheMapStops()
    {
        var seen = new List<bool>();
        map.OnChangeSignal += seen.Add;
        // The map starts with a signal, so setting true again is no change and raises nothing.
        map.HasSignal = true;
        Assert.Empty(seen);
        map.HasSignal = false;
        map.HasSignal = false;
        Assert.Equal(new[] { false }, seen);
        Assert.False(map.MiniMapCamera!.Enabled);
        hero.Transform.Position = new Vector3(50f, 0f, 50f);
        host.Frame();
        // The hero has moved but the map has not followed him; once the signal is back, a single
        // frame brings it to his position.
        Assert.Equal(Vector3.Zero, map.Transform.Position);
        map.HasSignal = true;
        host.Frame();
        Assert.Equal(new[] { false, true }, seen);
        Assert.Equal(new Vector3(50f, 0f, 50f), map.Transform.Position);
    }

    [Fact]
    public void ZoomingOutStopsAtHalfTheWidthAndTheBorder()
    {
        map.ChangeMapSize(true);
        // A positive axis makes the view larger and a negative one smaller. Thirty frames at 10
        // are enough to run into either limit, 1500 and then 250.
        VirtualInput.SetAxis(MiniMap.ZoomAxis, 10f);
        host.RunFrames(30);
        Assert.Equal(1500f, map.MiniMapCamera!.OrthographicSize);
        VirtualInput.SetAxis(MiniMap.ZoomAxis, -10f);
        host.RunFrames(30);
        Assert.Equal(250f, map.MiniMapCamera.OrthographicSize);
    }

    [Fact]
    public void PanningPastTheBorderKeepsThePreviousPosition()
    {
        map.ChangeMapSize(true);
        // 0.01 a frame moves the map 11 m at size 550; the border lies 950 m from the centre.
        VirtualInput.SetAxis(MiniMap.HorizontalScrollAxis, -0.01f);
        // At 11 m a frame, 86 steps reach 946 and the next would be 957, past the border at 950,
        // so it is refused. The 200 frames are more than enough, and the lower bound of 939 is one
        // step short of the border.
        host.RunFrames(200);
        float x = map.Transform.Position.X;
        Assert.InRange(x, 939f, 950f);
        // The axis is still held, so an unchanged x shows that each further step is refused rather
        // than creeping on or jumping back.
        host.RunFrames(5);
        Assert.Equal(x, map.Transform.Position.X);
        Assert.Equal(0f, map.Transform.Position.Z);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(10f, true)]
    [InlineData(11f, false)]
    public void ALongPressThatDriftsMoreThan10PixelsPlacesNoMark(float drift, bool marked)
    {
        // This flat box on the mini map's layer lies at the height of the map picture and gives
        // the press something to hit.
        var plane = new GameObject("Picture") { Layer = MarkForMiniMap.MMLayer };
        plane.Transform.Position = new Vector3(0f, -200f, 0f);
        plane.AddComponent<BoxCollider>().Size = new Vector3(1000f, 0.01f, 1000f);
        host.Frame();
        var padObject = new GameObject("Pad");
        RectTransform rect = padObject.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(400f);
        TouchPadForUserMark pad = padObject.AddComponent<TouchPadForUserMark>();
        pad.MainRect = rect;
        pad.Press(new Vector2(100f, 100f));
        pad.Hold(new Vector2(100f + drift, 100f));
        // Nothing but the Hold calls carries the press on here, as no frame runs in the loop. It
        // ends once the pad stops touching, and the limit of 120 keeps it from running forever if
        // that does not happen.
        for (int i = 0; i < 120 && pad.Touching; i++) pad.Hold(new Vector2(100f + drift, 100f));
        pad.Release();
        Assert.Equal(marked, map.UserMark!.ActiveSelf);
    }

    [Fact]
    public void TheCarTheHeroLeftKeepsItsIconAndRimArrowUntilItGoesBackToItsPool()
    {
        PlayerInteractionsManager interactions = new GameObject("Interactions").AddComponent<PlayerInteractionsManager>();
        var iconObject = new GameObject("HeroVehicleIcon");
        MarkForMiniMap icon = iconObject.AddComponent<MarkForMiniMap>();
        icon.ArrowImage = Sprite.FromTexture(Texture.Solid(Color.White, 4));
        HeroVehicleMark mark = new GameObject("HeroVehicleMark").AddComponent<HeroVehicleMark>();
        mark.Mark = icon;
        var car = new GameObject("Car");
        DrivableVehicle vehicle = car.AddComponent<DrivableVehicle>();
        DrivableVehicle other = new GameObject("Other car").AddComponent<DrivableVehicle>();
        host.Frame();
        // No vehicle has been driven yet, so there is nothing to mark and the icon object is
        // switched off.
        Assert.Null(mark.Shown);
        Assert.False(iconObject.ActiveSelf);

        interactions.inVehicle = true;
        interactions.LastDrivableVehicle = vehicle;
        host.Frame();
        // While the hero sits in the car it is not marked; the icon is for a car he has left.
        Assert.Null(mark.Shown);

        // Out again and away from it, past other cars: the icon stays on his own, the rim arrow points to it.
        interactions.inVehicle = false;
        // The manager's last vehicle now names another car, so the mark must have kept the one he
        // drove by itself.
        interactions.LastDrivableVehicle = other;
        // At 200 m the car is beyond the rim at 107, so the arrow is expected along with the
        // icon's position.
        car.Transform.Position = new Vector3(200f, 0f, 0f);
        host.RunFrames(2);
        Assert.Same(vehicle, mark.Shown);
        Assert.Equal(car.Transform.Position, iconObject.Transform.Position);
        Assert.True(icon.Arrow is { ActiveSelf: true });

        // Switching the car off is how it goes back to its pool; the mark must let go of it then.
        car.SetActive(false);
        host.Frame();
        Assert.Null(mark.Shown);
        Assert.False(iconObject.ActiveSelf);
        car.SetActive(true);
        host.Frame();
        // The same object coming back into use counts as a different car, so the mark must not
        // take it up again.
        Assert.Null(mark.Shown);
    }
}
