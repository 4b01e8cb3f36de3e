/*
 * Exercises the developer tools: cheats, the debug read-out, the frame counter, clearing of saved
 * values, copying of transforms and scene set-up. Each test builds its tool on a fresh
 * ProfileFixture, sets its fields, then calls it directly or steps frames. The build kind and the
 * debug switch are static, so Dispose resets them; otherwise one test's choice would reach the
 * next.
 */
using System;
using System.Numerics;
using Engine;
using Game.Character;
using Game.Tools;
using Xunit;

namespace Game.Tests.core;

public sealed class DeveloperToolsTests : IDisposable
{
    private readonly ProfileFixture profile = new();
    /// <summary>
    /// Read when the instance is created, before a test body can change the flag. xUnit creates a
    /// new instance for each test case.
    /// </summary>
    private readonly bool wasDevelopment = BuildInfo.IsDevelopmentBuild;

    public void Dispose()
    {
        BuildInfo.IsDevelopmentBuild = wasDevelopment;
        GameManager.ShowDebugs = false;
        profile.Dispose();
    }

    private static CheatManager MakeCheats()
    {
        new GameObject("Player numbers").AddComponent<PlayerInfoManager>();
        return new GameObject("Cheats").AddComponent<CheatManager>();
    }

    /// <summary>
    /// The amounts are differences from the starting numbers. GetWeapon pays out the same money as
    /// AddMoney, and CompleteTask leaves both numbers alone.
    /// </summary>
    [Theory]
    [InlineData("AddMoney", 1_000_000, 0)]
    [InlineData("GetWeapon", 1_000_000, 0)]
    [InlineData("AddGems", 0, 10_000)]
    [InlineData("CompleteTask", 0, 0)]
    public void CheatButtonsChangeOnlyTheirNumbers(string button, int money, int gems)
    {
        GameManager.ShowDebugs = true;
        CheatManager cheats = MakeCheats();
        int moneyBefore = PlayerInfoManager.Money;
        int gemsBefore = PlayerInfoManager.Gems;
        // The method is looked up by its name as text, so the compiler does not notice a rename:
        // the lookup then returns null and the test fails here.
        typeof(CheatManager).GetMethod(button)!.Invoke(cheats, null);
        Assert.Equal(moneyBefore + money, PlayerInfoManager.Money);
        Assert.Equal(gemsBefore + gems, PlayerInfoManager.Gems);
    }

    /// <summary>
    /// A null in the first column means that no AdsController is created, and only then does the
    /// build kind decide. Where there is one, its flag wins both ways: true shows the panel in a
    /// non-development build, false hides it in a development build.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    public void TheCheatPanelFollowsTheAdvertTestingFlagElseTheBuildKind(bool? adsTesting, bool development, bool shown)
    {
        BuildInfo.IsDevelopmentBuild = development;
        if (adsTesting is bool testing)
        {
            var ads = new GameObject("Ads");
            // Held inactive so that isTesting is set before the controller wakes. The controller
            // is switched on before the cheat holder, which needs the flag to decide about its
            // panel.
            ads.SetActive(false);
            ads.AddComponent<Game.GlobalComponent.AdsController>().isTesting = testing;
            ads.SetActive(true);
        }
        var panel = new GameObject("Panel");
        var holder = new GameObject("Cheats");
        holder.SetActive(false);
        holder.AddComponent<CheatManager>().cheatPanel = panel;
        holder.SetActive(true);
        Assert.Equal(shown, panel.ActiveSelf);
    }

    [Fact]
    public void TeleportLandsOnTheStaticLayerBelowTheMarkAndStaysOverNothing()
    {
        CheatManager cheats = MakeCheats();
        var hero = new GameObject("Hero");
        hero.Transform.Position = new Vector3(1f, 2f, 3f);
        cheats.player = hero.Transform;
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(50f, 10f, 50f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 2f, 20f);
        profile.Host.Frame();

        // There is no collider under this mark, so the call reports false and the hero keeps his
        // place.
        Assert.False(cheats.TeleportTo(new Vector3(-200f, 0f, -200f)));
        Assert.Equal(new Vector3(1f, 2f, 3f), hero.Transform.Position);

        Assert.True(cheats.TeleportTo(new Vector3(52f, 0f, 48f)));
        // The box is centred at height 10 and is 2 high, so its top is at 11. X and Z come from
        // the mark, while the mark's own height of 0, below the box, plays no part.
        Assert.Equal(new Vector3(52f, 11f, 48f), hero.Transform.Position);

        // An empty mask matches no layer, so the mark that worked a moment ago now finds no
        // ground.
        cheats.m_StaticMask = 0;
        hero.Transform.Position = Vector3.Zero;
        Assert.False(cheats.TeleportTo(new Vector3(52f, 0f, 48f)));
        Assert.Equal(Vector3.Zero, hero.Transform.Position);
    }

    [Fact]
    public void TheDebugReadOutMeasuresFramesOverASecondOfRealTime()
    {
        BuildInfo.IsDevelopmentBuild = true;
        DebugController debug = new GameObject("Debug").AddComponent<DebugController>();
        // 70 frames of a fiftieth of a second make 1.4 seconds, enough to complete one measuring
        // second but not two.
        profile.Host.RunFrames(70, 1f / 50f);
        Assert.Equal(50f, debug.Fps, 1);
        Assert.Equal("50", debug.ReadOut());
        debug.AdvancedMode = true;
        // Only the start is compared; whatever follows the screen label is left open.
        Assert.StartsWith("50 fps \n XInput: 0.00 \n YInput: 0.00 \nScreen: ", debug.ReadOut(), StringComparison.Ordinal);
    }

    [Fact]
    public void OutsideTestModeTheDebugReadOutMeasuresNothing()
    {
        BuildInfo.IsDevelopmentBuild = false;
        DebugController debug = new GameObject("Debug").AddComponent<DebugController>();
        profile.Host.RunFrames(70, 1f / 50f);
        Assert.False(debug.DebugMode);
        Assert.Equal(0f, debug.Fps);
    }

    [Fact]
    public void TheFrameCounterShowsTwiceTheFramesOfEachHalfSecond()
    {
        var holder = new GameObject("Fps");
        Text label = holder.AddComponent<Text>();
        FPSCounter counter = holder.AddComponent<FPSCounter>();
        // 31 frames at 40 a second last 0.775 seconds, so exactly one half-second period has ended
        // when the label is read.
        profile.Host.RunFrames(31, 1f / 40f);
        // Twenty frames fit in a period; the frame that crosses its end is counted in it.
        Assert.InRange(counter.CurrentFps, 40, 42);
        Assert.Equal(counter.CurrentFps + " FPS", label.Value);
    }

    [Fact]
    public void ClearingPrefsDeletesTheSaveStore()
    {
        BaseProfile.StoreValue(5, "coins");
        new GameObject("Clear").AddComponent<ClearPrefsButton>().Click();
        // Zero is the fallback for a missing key, so getting it instead of the stored 5 shows that
        // the value is gone.
        Assert.Equal(0, BaseProfile.ResolveValue("coins", 0));
    }

    /// <summary>
    /// Builds two trees with the same names, Root, Arm and Hand. The second one lies at zero
    /// throughout, so a copied position stands out, and it has an extra Leg without a partner.
    /// </summary>
    private static (Transform Target, Transform Changeable) Trees()
    {
        Transform target = Node("Root", null, new Vector3(1f, 2f, 3f));
        Transform child = Node("Arm", target, new Vector3(0f, 1f, 0f));
        Node("Hand", child, new Vector3(0f, 0f, 2f));
        Transform changeable = Node("Root", null, Vector3.Zero);
        Transform otherChild = Node("Arm", changeable, Vector3.Zero);
        Node("Hand", otherChild, Vector3.Zero);
        Node("Leg", changeable, Vector3.Zero);
        return (target, changeable);
    }

    private static Transform Node(string name, Transform? parent, Vector3 local)
    {
        var node = new GameObject(name);
        node.Transform.SetParent(parent, false);
        node.Transform.LocalPosition = local;
        // Ties the scale to the local height so that nodes can be told apart: the target's Root
        // gets 3 and its Arm 2, while nodes at height zero get 1.
        node.Transform.LocalScale = new Vector3(local.Y + 1f);
        return node.Transform;
    }

    /// <summary>
    /// With recursive on, howDeep counts the levels below the root: 0 copies the root alone, 1 adds
    /// Arm and 2 adds Hand. With recursive off, the root is still copied.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 1, 0)]
    [InlineData(true, 0, 1, 0)]
    [InlineData(true, 1, 1, 1)]
    [InlineData(true, 2, 1, 1)]
    public void TweakCopiesMatchingChildrenDownToTheAllowedDepth(bool recursive, int howDeep, int rootCopied, int handCopied)
    {
        (Transform target, Transform changeable) = Trees();
        var tweaker = new GameObject("Tweaker").AddComponent<TransformTweaker>();
        tweaker.TargetTransform = target;
        tweaker.ChangeableTransform = changeable;
        tweaker.copyLocalValue = true;
        tweaker.copyPosition = true;
        tweaker.recursive = recursive;
        tweaker.howDeep = howDeep;
        tweaker.Tweak();
        Assert.Equal(rootCopied == 1 ? new Vector3(1f, 2f, 3f) : Vector3.Zero, changeable.LocalPosition);
        // The first child is Arm, so the handCopied column really speaks of Arm; Hand, one level
        // further down, is judged from howDeep in the next check.
        Assert.Equal(handCopied == 1 ? new Vector3(0f, 1f, 0f) : Vector3.Zero, changeable.GetChild(0).LocalPosition);
        Assert.Equal(howDeep >= 2 ? new Vector3(0f, 0f, 2f) : Vector3.Zero, changeable.GetChild(0).GetChild(0).LocalPosition);
        // The target's root has scale 3, so an unchanged scale of one shows that only the ticked
        // properties are copied.
        Assert.Equal(Vector3.One, changeable.LocalScale);
    }

    [Fact]
    public void TweakInWorldTermsPlacesTheCopyWhereTheTargetIs()
    {
        (Transform target, Transform changeable) = Trees();
        // Moves the parents apart so that world and local copying differ: taking over the local
        // position would leave this arm at (10, 1, 0), away from the target's arm.
        changeable.Position = new Vector3(10f, 0f, 0f);
        var tweaker = new GameObject("Tweaker").AddComponent<TransformTweaker>();
        tweaker.TargetTransform = target.GetChild(0);
        tweaker.ChangeableTransform = changeable.GetChild(0);
        tweaker.copyPosition = true;
        tweaker.copyScale = true;
        tweaker.Tweak();
        Assert.Equal(target.GetChild(0).Position, changeable.GetChild(0).Position);
        // The expected 2 is the target arm's own local scale, not multiplied by its parent's 3,
        // even though the position is copied in world terms.
        Assert.Equal(new Vector3(2f), changeable.GetChild(0).LocalScale);
    }

    /// <summary>
    /// Each row leaves out one thing only, so the warning can be tied to its cause: first the
    /// transforms are missing, then the choice of what to copy.
    /// </summary>
    [Theory]
    [InlineData(false, true, TransformTweaker.MissingTransforms)]
    [InlineData(true, false, TransformTweaker.NothingToCopy)]
    public void TweakWarnsAndChangesNothingWhenNotSetUp(bool transforms, bool options, string warning)
    {
        (Transform target, Transform changeable) = Trees();
        var tweaker = new GameObject("Tweaker").AddComponent<TransformTweaker>();
        if (transforms)
        {
            tweaker.TargetTransform = target;
            tweaker.ChangeableTransform = changeable;
        }
        tweaker.copyPosition = options;
        var lines = new System.Collections.Generic.List<string>();
        // Kept in a variable so that the same delegate can be removed again; the event is static,
        // and a handler left on it would go on collecting lines during later tests.
        Action<LogLevel, string> collect = (_, line) => lines.Add(line);
        Log.LineWritten += collect;
        tweaker.Tweak();
        Log.LineWritten -= collect;
        Assert.Contains(warning, lines);
        Assert.Equal(Vector3.Zero, changeable.LocalPosition);
    }

    [Fact]
    public void TheSetUpToolRemembersAndDeletesOnlyItsLastRun()
    {
        var template = new GameObject("Crate");
        var tool = new GameObject("SetUp").AddComponent<SceneSetUpTool>();
        tool.Template = template;
        for (int i = 0; i < 3; i++)
        {
            var holder = new GameObject("Place" + i);
            holder.Transform.Position = new Vector3(i * 5f, 0f, 0f);
            tool.Holders.Add(holder.Transform);
        }
        tool.SetMeUp();
        // The copies of the first run are saved here because the second run replaces the contents
        // of LastCreated.
        GameObject[] first = { tool.LastCreated[0], tool.LastCreated[1], tool.LastCreated[2] };
        tool.SetMeUp();
        // The third holder stands at 2 * 5 = 10 along X, and its copy must stand there too.
        Assert.Equal(new Vector3(10f, 0f, 0f), tool.LastCreated[2].Transform.Position);
        GameObject second = tool.LastCreated[0];
        tool.DeleteLastCreated();
        profile.Host.Frame();
        Assert.False(GameObject.IsAlive(second));
        // The copies of the first run are no longer remembered, so deleting must leave them alive.
        Assert.All(first, copy => Assert.True(GameObject.IsAlive(copy)));
        Assert.Empty(tool.LastCreated);
    }
}
