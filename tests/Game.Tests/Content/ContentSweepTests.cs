/*
 * Takes its cases from the registries, so a newly registered scene or template is swept without an
 * edit here. The theory data is read before any instance exists, hence registration runs both
 * there and in the constructor and has to bear being repeated. Scene cases load through the
 * profile's host; template cases add the services, make one copy and let the nested Viewer keep a
 * camera on it.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Content;
using Content.Services;
using Engine;
using Game.Tests.core;
using Xunit;

namespace Game.Tests.Content;

/// <summary>
/// Every scene and every template the game ships, built headless and run for two seconds on the strict host, which
/// fails on any error logged; template copies are also looked at by a camera in each of those frames.
/// </summary>
public sealed class ContentSweepTests : IDisposable
{
    private const int SweepFrames = 120;
    private readonly ProfileFixture profile = new();

    public ContentSweepTests()
    {
        ContentRegistry.RegisterAll();
        // Sound state is reached through static calls and outlives a test, so it is reset both
        // before and after each case.
        SoundManager.Reset();
    }

    public void Dispose()
    {
        SoundManager.Reset();
        profile.Dispose();
    }

    public static TheoryData<string> SceneNames() => Registered(() => SceneManager.RegisteredNames);

    public static TheoryData<string> TemplateNames() => Registered(() => Templates.Names);

    /// <summary>
    /// The names come as a function so that they are read after registration, not while the
    /// argument is being passed.
    /// </summary>
    private static TheoryData<string> Registered(Func<IEnumerable<string>> names)
    {
        ContentRegistry.RegisterAll();
        var data = new TheoryData<string>();
        foreach (string name in names()) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void EverySceneRunsCleanlyAndUsesOnlyTemplatesRegisteredUpFront(string scene)
    {
        // A copy, taken before the load, since the registry's own list may grow while the scene
        // runs.
        var upFront = new HashSet<string>(Templates.Names);
        profile.Host.LoadScene(scene);
        profile.Host.RunFrames(SweepFrames);
        foreach (string name in Templates.Names) Assert.True(upFront.Contains(name), $"'{scene}' registered template '{name}' itself");
    }

    [Theory]
    [MemberData(nameof(TemplateNames))]
    public void EveryTemplateCopyRunsCleanlyAndDrawsWhatItHasInEveryFrame(string template)
    {
        // The services go in before the copy is made, so its components can find them from their
        // first moment.
        SceneServices.AddRunLong();
        SceneServices.AddPerScene();
        GameObject copy = Templates.Instantiate(template, new Vector3(0f, 1f, 0f), Quaternion.Identity);
        var renderers = new List<Renderer>();
        // Inactive children are included, so a renderer switched on later is watched too. The list
        // is not refreshed: renderers the copy creates while running are not checked.
        copy.GetComponentsInChildren(renderers, includeInactive: true);
        Camera camera = new GameObject("Viewer").AddComponent<Camera>();
        camera.GameObject.AddComponent<Viewer>().Target = renderers;
        RenderSystem.Current.CullsHeadless = true;

        int everDrawable = 0;
        for (int frame = 0; frame < SweepFrames; frame++)
        {
            profile.Host.Frame();
            for (int i = 0; i < renderers.Count; i++)
            {
                Renderer renderer = renderers[i];
                // The same filter as in Viewer, so each renderer that must be drawn has also been
                // framed by the camera.
                if (!renderer.IsActiveAndEnabled || !renderer.HasGeometry) continue;
                everDrawable++;
                Assert.True(renderer.DrawnThisFrame, $"{renderer.Transform.GetPath()} of '{template}' not drawn in frame {frame}");
            }
        }
        bool hasMeshes = renderers.Exists(static r => r is MeshRenderer);
        // Guards against an empty pass: a template with mesh renderers whose meshes never arrive
        // would skip every check above. Templates with only other kinds of renderer may stay
        // undrawn.
        Assert.False(hasMeshes && everDrawable == 0, $"the mesh renderers of '{template}' never had a mesh to draw");
    }

    /// <summary>Keeps the target in front of its camera, however it moves or falls.</summary>
    private sealed class Viewer : Component
    {
        public List<Renderer> Target = new();

        protected override void LateUpdate()
        {
            Bounds around = default;
            // Tells whether a first box has been taken. Starting the union from the default box
            // would stretch it to the world origin.
            bool any = false;
            foreach (Renderer renderer in Target)
            {
                if (!renderer.IsActiveAndEnabled || !renderer.HasGeometry) continue;
                if (!any) around = renderer.Bounds;
                else around.Encapsulate(renderer.Bounds);
                any = true;
            }
            if (!any) return;
            // Steps back three times the length of the half-size, at least 2. Extents of 1, 1, 1
            // have length 1.73, so the camera stands about 5.2 behind the centre on Z, looking
            // along +Z.
            float reach = MathF.Max(2f, around.Extents.Length() * 3f);
            Transform.SetPositionAndRotation(around.Center - new Vector3(0f, 0f, reach), Quaternion.Identity);
        }
    }
}
