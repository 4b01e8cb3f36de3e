/*
 * Follows decorations from data rows to objects that show only near a reference. Generator wires
 * handlers to a LevelObjectsManager, which builds them one after another, then switches on the
 * ObjAppearanceManager pass and switches itself off. From then on the pass checks a slice of its
 * list at intervals, so visibility catches up over several looks. The tests count shown objects at
 * chosen moments, and the exact run times matter because they fall just before or after a step.
 */
using System;
using System.Numerics;
using Engine;
using Game.GlobalComponent;
using Xunit;

namespace Game.Tests.world;

/// <summary>Decorations built from data over the scene's first seconds, then shown only near the reference.</summary>
public sealed class DecorationTests : IDisposable
{
    private const float Step = 0.1f;

    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    private static GameObject Template(string name)
    {
        GameObject template = Templates.CreateTemplateObject(name);
        // The name on the component has to match the name in the data entries, since a handler
        // finds its template by it.
        template.AddComponent<ObjAppearanceBySector>().templateName = name;
        return template;
    }

    /// <summary>
    /// Lays entries out along X at even spacing: a count of 3 from 0 in steps of 1 gives x = 0, 1
    /// and 2.
    /// </summary>
    private static LevelObjectsData Row(int count, float x0, float dx, string template = "Bush")
    {
        var data = new LevelObjectsData();
        for (int i = 0; i < count; i++)
            data.list.Add(new LevelObjectsClass { position = new Vector3(x0 + i * dx, 0f, 0f), templateName = template });
        return data;
    }

    private static LevelObjectsHandler Handler(string name, LevelObjectsData data, params GameObject[] templates)
    {
        LevelObjectsHandler handler = new GameObject(name).AddComponent<LevelObjectsHandler>();
        handler.listData = data;
        handler.templatesToGenerate = templates;
        return handler;
    }

    private static (LevelObjectsManager Generator, ObjAppearanceManager Pass) Generator(Transform reference, params LevelObjectsHandler[] handlers)
    {
        var pass = new GameObject("Pass");
        // The pass starts inactive; that it becomes active later is how the tests see that the
        // generator has finished.
        pass.SetActive(false);
        ObjAppearanceManager appearance = pass.AddComponent<ObjAppearanceManager>();
        appearance.player = reference;
        LevelObjectsManager generator = new GameObject("Generator").AddComponent<LevelObjectsManager>();
        generator.objAppearanceManager = appearance;
        generator.levelObjectsHandlers = handlers;
        return (generator, appearance);
    }

    [Fact]
    public void HandlersBuildOneEveryStepThenThePassTakesOver()
    {
        GameObject bush = Template("Bush");
        LevelObjectsHandler a = Handler("A", Row(3, 0f, 1f), bush);
        LevelObjectsHandler b = Handler("B", Row(2, 5f, 1f), bush);
        (LevelObjectsManager generator, ObjAppearanceManager pass) = Generator(new GameObject("Hero").Transform, a, b);

        // The first handler is built on the very first frame, the second only after a pause: it is
        // still empty at 1.4 s and complete at 1.7 s.
        host.Frame(Step);
        Assert.Equal(3, a.listObjects.Count);
        Assert.Empty(b.listObjects);
        host.RunSeconds(1.3f, Step);
        Assert.Empty(b.listObjects);
        host.RunSeconds(0.3f, Step);
        Assert.Equal(2, b.listObjects.Count);
        Assert.True(a.listObjects[0].isVisible);
        Assert.Equal(a.Transform, a.listObjects[0].Transform.Parent);
        Assert.False(pass.GameObject.ActiveSelf);

        // The hand-over takes one more pause after the last handler. The pass then holds the
        // objects of both handlers, 3 + 2 = 5.
        host.RunSeconds(1.5f, Step);
        Assert.True(pass.GameObject.ActiveSelf);
        Assert.False(generator.GameObject.ActiveSelf);
        Assert.Equal(5, pass.list.Count);
    }

    [Fact]
    public void AnEntryWithAnUnknownTemplateYieldsNothingAndABuiltHandlerIsNotBuiltAgain()
    {
        var data = Row(2, 0f, 1f);
        // No template is called Statue, so this third entry must be skipped without stopping the
        // two valid ones.
        data.list.Add(new LevelObjectsClass { templateName = "Statue" });
        LevelObjectsHandler handler = Handler("A", data, Template("Flowers"), Template("Bush"));

        // Passing false builds the objects hidden. The second call passes true, yet the child
        // count stays at 2 because the handler is already built.
        handler.generateObjects(false);
        Assert.Equal(2, handler.listObjects.Count);
        Assert.Equal(2, handler.Transform.ChildCount);
        Assert.False(handler.Transform.GetChild(0).GameObject.ActiveSelf);
        handler.generateObjects(true);
        Assert.Equal(2, handler.Transform.ChildCount);
        Assert.Null(handler.GetTemplate("Statue"));
    }

    // 300 decorations, one every metre from x = 0; the hero at the origin sees the first 50.
    [Fact]
    public void ThePassLooksAt101EveryPointNineSecondsRoundTheList()
    {
        var hero = new GameObject("Hero");
        (_, ObjAppearanceManager pass) = Generator(hero.Transform, Handler("A", Row(300, 0f, 1f), Template("Bush")));
        // Long enough to build the only handler and switch the pass on, but before its first look,
        // so all 300 are still shown.
        host.RunSeconds(1.6f, Step);
        Assert.True(pass.GameObject.ActiveSelf);
        Assert.Equal(300, ObjAppearanceBySector.ShownCount);

        host.Frame(Step);
        // The first look covers entries 0 to 100. Those at 0 to 49 stay and 51 are hidden, as the
        // one at exactly 50 is no longer near: 300 - 51 = 249.
        Assert.Equal(300 - (101 - 50), ObjAppearanceBySector.ShownCount);
        // Only 0.8 s after the first look, so nothing may have changed yet.
        host.RunSeconds(0.8f - Step, Step);
        Assert.Equal(249, ObjAppearanceBySector.ShownCount);
        host.RunSeconds(0.2f, Step);
        // The second look covers entries 101 to 201, all of them far away, so the full 101
        // disappear and 148 remain.
        Assert.Equal(249 - 101, ObjAppearanceBySector.ShownCount);
        host.RunSeconds(0.9f, Step);
        // The third look reaches the last 98 entries, 202 to 299, and 148 - 98 leaves the 50 near
        // the hero.
        Assert.Equal(50, ObjAppearanceBySector.ShownCount);
        Assert.True(pass.list[49].isVisible);
        Assert.False(pass.list[50].isVisible);

        // The hero walks to x = 200: the next passes show those near him and hide the first ones.
        hero.Transform.Position = new Vector3(200f, 0f, 0f);
        // Time for three more looks, 303 entries in all, which is enough to go once round the list
        // of 300.
        host.RunSeconds(2.8f, Step);
        Assert.False(pass.list[0].isVisible);
        Assert.True(pass.list[200].isVisible);
        Assert.True(pass.list[151].isVisible);
        Assert.False(pass.list[150].isVisible);
        // Around x = 200 the entries 151 to 249 are nearer than 50, which makes 99; 150 and 250
        // lie exactly on the limit and stay hidden.
        Assert.Equal(99, ObjAppearanceBySector.ShownCount);
    }

    [Fact]
    public void ThePassAllocatesNothing()
    {
        var hero = new GameObject("Hero");
        (_, ObjAppearanceManager pass) = Generator(hero.Transform, Handler("A", Row(400, 0f, 0.5f), Template("Bush")));
        // Building and the start of the pass do allocate, so they are finished before the counter
        // is read.
        host.RunSeconds(5f, Step);
        Assert.True(pass.GameObject.ActiveSelf);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 40; i++)
        {
            // The row spans x = 0 to 199.5, so jumping between its two ends gives the looks
            // objects to show and to hide, not just an unchanged list.
            hero.Transform.Position = new Vector3(i % 2 == 0 ? 0f : 200f, 0f, 0f);
            host.Frame(Step);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
