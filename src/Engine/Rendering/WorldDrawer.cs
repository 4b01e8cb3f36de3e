/*
 * Turns the scene held by a RenderSystem into raylib calls, one frame at a time. DrawFrame sorts
 * the cameras, fills the shadow map and then runs DrawCamera for each, which sets target,
 * viewport, matrices and scene uniforms before it draws the collected DrawList: opaque, sky,
 * transparent. Renderers call back into DrawMesh, DrawSprite, DrawRibbon and the like, which read
 * the camera pose kept in fields, so those work only inside a pass. The Upload overloads make GPU
 * copies on first use and again when a version changes; Release frees them. Quads wait in raylib's
 * batch, so it is flushed before state changes that would affect them.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlRenderTexture = Raylib_cs.RenderTexture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine;

/// <summary>
/// Everything that calls raylib to draw the world: GPU copies of meshes and textures, the shaders, camera
/// passes, instanced static batches, the sorted transparent pass and the full-screen filter. Made only with a
/// window. Works in world coordinates and converts through <see cref="RaylibSpace"/>.
/// </summary>
internal sealed unsafe class WorldDrawer
{
    /// <summary>
    /// The mode given to Rlgl.Begin. Each group of four vertices makes one quad, so vertices must
    /// be sent in fours.
    /// </summary>
    private const int Quads = 0x0007;
    /// <summary>
    /// Side of the square depth map in texels. It spans twice ShadowHalfExtent, so one texel covers
    /// 80 / 2048, or about 0.04 world units; a larger extent without a larger map makes shadow
    /// edges coarser.
    /// </summary>
    private const int ShadowMapSize = 2048;
    /// <summary>
    /// The texture slot that holds the shadow map while cameras draw. SetSceneUniforms binds it and
    /// DrawFrame empties it again.
    /// </summary>
    private const int ShadowSlot = 10;
    private const float ShadowHalfExtent = 40f;
    /// <summary>
    /// How far the light's viewpoint stands back from the focus. With the near and far planes at 1
    /// and 300, casters count from 149 units on the sun's side of the focus to 150 units beyond it.
    /// </summary>
    private const float ShadowDistance = 150f;
    private const float ShadowFar = 300f;
    private const float ShadowNear = 1f;
    /// <summary>
    /// Used with the default direction and colour when the scene has no directional light, so an
    /// unlit scene still has a sun.
    /// </summary>
    private const float DefaultSunIntensity = 0.85f;
    private const int AntiAliasingSamples = 4;
    // The shader's "instanced" switch: 1 takes the model matrix from the instance, 2 its colour too.
    private const int ColouredInstances = 2;
    private static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.5f));
    private static readonly Color DefaultSunColor = new(1f, 0.96f, 0.9f);

    private readonly RenderSystem system;
    /// <summary>
    /// Holds the cameras in drawing order during DrawFrame and is emptied at its end. The list
    /// object is kept so that a frame need not allocate one.
    /// </summary>
    private readonly List<Camera> ordered = new();
    /// <summary>
    /// Shared by the shadow pass and the camera passes, so each pass clears it after drawing and
    /// before the next one collects.
    /// </summary>
    private readonly DrawList drawList = new();
    /// <summary>
    /// The three lists name what Release must free. An item joins when its first GPU copy is made,
    /// not on later refreshes, so nothing is unloaded twice through them.
    /// </summary>
    private readonly List<Mesh> uploadedMeshes = new();
    private readonly List<Texture> loadedTextures = new();
    private readonly List<RenderTexture> loadedTargets = new();
    /// <summary>
    /// Staging arrays for the point light uniforms. Only the first entries, as many as were chosen
    /// for the camera, are meaningful and sent.
    /// </summary>
    private readonly Vector3[] pointPositions = new Vector3[RenderSettings.MaxPointLights];
    private readonly Vector3[] pointColors = new Vector3[RenderSettings.MaxPointLights];
    private readonly float[] pointRanges = new float[RenderSettings.MaxPointLights];
    /// <summary>
    /// Filled from the front by ChoosePointLights and set back to null by SetSceneUniforms, so the
    /// array keeps no light alive between passes.
    /// </summary>
    private readonly Light?[] chosenPoints = new Light?[RenderSettings.MaxPointLights];

    /// <summary>
    /// Keeps the dome inside the far plane: with a far plane of 1000 its radius is 950, so clipping
    /// does not cut it away.
    /// </summary>
    private const float SkyRadiusShare = 0.95f;
    private const int SkySegments = 32;
    private const int SkyRings = 16;

    private Shader lit;
    private Mesh? skyDome;
    private RlMaterial material;
    private bool litCastsShadows;
    private RlTexture white;
    /// <summary>
    /// The two places a model matrix can go: a uniform for single draws, a vertex attribute for
    /// instanced ones. PrepareSurface puts the right one into the shader's location table.
    /// </summary>
    private int modelUniform;
    private int instanceAttribute;
    private int instancedLocation;
    private int emissionLocation;
    private int uvOffsetLocation;
    private int unlitLocation;
    private int texturedLocation;
    private int lightDirectionLocation;
    private int lightColorLocation;
    private int ambientLocation;
    private int pointCountLocation;
    private int pointPositionsLocation;
    private int pointColorsLocation;
    private int pointRangesLocation;
    private int viewPositionLocation;
    private int fogEnabledLocation;
    private int fogStartLocation;
    private int fogEndLocation;
    private int fogColorLocation;
    /// <summary>
    /// The "State" fields remember what PrepareSurface last sent, so that equal values are not sent
    /// again. Their starting values match no ordinary surface, which makes the first call send
    /// everything.
    /// </summary>
    private int instancedState = -1;
    private Vector3 emissionState = new(-1f);
    /// <summary>
    /// NaN is unequal to every number, itself included, so the first comparison always finds a
    /// difference.
    /// </summary>
    private Vector2 uvOffsetState = new(float.NaN);
    private int unlitState = -1;
    private int texturedState = -1;

    private Shader filter;
    /// <summary>
    /// Keyed by the shader's source text, so screen shaders with the same source share one program.
    /// An entry whose Id is 0 records a source that failed to compile.
    /// </summary>
    private readonly Dictionary<string, Shader> screenPrograms = new();
    private int tintLocation;
    private int strengthLocation;
    private int rippleLocation;
    private int phaseLocation;
    private int vignetteLocation;
    private RlRenderTexture filterTarget;
    private bool filterTargetLoaded;
    private readonly Texture softDot = Texture.SoftDot();

    /// <summary>
    /// Zero means the shadow map has not been made; EnsureShadowMap and Release both rely on that.
    /// </summary>
    private uint shadowFramebuffer;
    private uint shadowDepth;
    private bool shadowMapFailed;
    /// <summary>
    /// True once this frame's shadow map is filled. SetSceneUniforms reads it to decide whether the
    /// lit shader may sample the map.
    /// </summary>
    private bool shadowsDrawn;
    private Matrix4x4 lightViewProjection;
    private int shadowsEnabledLocation;
    private int lightViewProjectionLocation;
    private int shadowMapLocation;

    // The window has one sample per pixel; anti-aliased frames draw the world into this target and resolve it.
    private MultisampleTarget multisample;
    /// <summary>
    /// Set after one failed attempt, so the driver is not asked again and the warning is not logged
    /// each frame.
    /// </summary>
    private bool multisampleFailed;
    private bool drawingMultisampled;
    /// <summary>
    /// Tells DrawMesh that order matters, so that it flushes the waiting quads before it draws.
    /// </summary>
    private bool inTransparentPass;
    /// <summary>
    /// The pose of the pass in progress. DrawCamera sets all three before anything is drawn; the
    /// shadow pass sets only the position.
    /// </summary>
    private Vector3 cameraPosition;
    private Vector3 cameraRight;
    private Vector3 cameraUp;

    /// <summary>
    /// Needs a live graphics context, since it loads shaders at once. The device facts are read
    /// first because the log line reports them from the system.
    /// </summary>
    public WorldDrawer(RenderSystem system)
    {
        this.system = system;
        GlNative.ReadDeviceFacts(system);
        LoadShaders();
        Log.Info($"Renderer on {system.GraphicsName} ({system.GraphicsVendor}), textures up to {system.MaxTextureSize} px.");
    }

    private RenderStats Stats => system.Stats;

    /// <summary>Where the camera being drawn (or whose shadows are being cast) stands.</summary>
    public Vector3 ViewerPosition => cameraPosition;

    /// <summary>
    /// Draws the whole frame, shadows first because every camera samples the same map. On return
    /// the window is bound again, depth testing is off, and culling and depth writes are on.
    /// </summary>
    public void DrawFrame()
    {
        // The shadow setting is compiled into the lit program, so a change needs another program,
        // and it must be in place before anything is drawn.
        if (system.Shadows != litCastsShadows) ReloadLit();
        OrderCameras();
        // Reset each frame, so that a frame without a shadow pass does not sample the map left
        // from an earlier one.
        shadowsDrawn = false;
        // One map serves the frame. It is centred on the main camera or, without one, on the
        // camera with the lowest depth.
        if (system.Shadows && ordered.Count > 0 && EnsureShadowMap()) DrawShadowMap(Camera.Main ?? ordered[0]);
        drawingMultisampled = system.AntiAliasing && ordered.Count > 0 && EnsureMultisampleTarget();
        if (drawingMultisampled)
        {
            // Quads still waiting belong to the window; flushed after the bind, they would land in
            // the multisampled target.
            Rlgl.DrawRenderBatchActive();
            GlNative.BindFramebuffer(multisample.Framebuffer);
            // The window was cleared for the frame; the target is cleared the same way.
            Rlgl.ClearColor(0, 0, 0, 255);
            Rlgl.ClearScreenBuffers();
        }
        for (int i = 0; i < ordered.Count; i++) DrawCamera(ordered[i]);
        ordered.Clear();
        if (drawingMultisampled)
        {
            // The last quads must reach the target before it is resolved, or they would be missing
            // from the window.
            Rlgl.DrawRenderBatchActive();
            GlNative.ResolveToWindow(multisample);
            drawingMultisampled = false;
        }
        if (shadowsDrawn)
        {
            // Select the slot, unbind, then go back to slot 0, which later texture calls expect to
            // be active.
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        // Leave raylib as BeginDrawing left it for the 2D passes that follow.
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Frees the GPU objects held here and marks meshes and textures as not loaded. It must run
    /// while the window still exists, and nothing may be drawn through this object afterwards, as
    /// the shaders are gone.
    /// </summary>
    public void Release()
    {
        for (int i = 0; i < uploadedMeshes.Count; i++)
        {
            Raylib.UnloadMesh(uploadedMeshes[i].Native);
            // A negative version tells Upload that there is no native copy left to unload.
            uploadedMeshes[i].NativeVersion = -1;
        }
        uploadedMeshes.Clear();
        for (int i = 0; i < loadedTextures.Count; i++)
        {
            Raylib.UnloadTexture(loadedTextures[i].Native);
            loadedTextures[i].NativeLoaded = false;
        }
        loadedTextures.Clear();
        for (int i = 0; i < loadedTargets.Count; i++) loadedTargets[i].Dispose();
        loadedTargets.Clear();
        if (filterTargetLoaded) Raylib.UnloadRenderTexture(filterTarget);
        if (shadowFramebuffer != 0)
        {
            Rlgl.UnloadFramebuffer(shadowFramebuffer);
            Rlgl.UnloadTexture(shadowDepth);
        }
        if (multisample.Framebuffer != 0) GlNative.DeleteMultisampleTarget(multisample);
        multisample = default;
        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(filter);
        foreach (Shader program in screenPrograms.Values)
        {
            // A zero Id marks a source that never compiled, so there is no program to unload.
            if (program.Id != 0) Raylib.UnloadShader(program);
        }
        screenPrograms.Clear();
    }

    /// <summary>A mesh with the lit shader; the colour is the renderer's effective colour.</summary>
    public void DrawMesh(Mesh mesh, Matrix4x4 localToWorld, Material? surface, Color color)
    {
        if (mesh.VertexCount == 0) return;
        // Upload comes first because it may replace the mesh's native copy; the surface is then
        // set in the shared material, which DrawMesh uses at once.
        RlMesh native = Upload(mesh);
        PrepareSurface(surface, color, 0);
        long start = BeginTiming();
        // Meshes are drawn at once while quads wait in the batch. Without this flush, a sprite
        // sorted behind a glass mesh would be drawn after it and blend in the wrong order.
        if (inTransparentPass) Rlgl.DrawRenderBatchActive();
        Raylib.DrawMesh(native, material, RaylibSpace.Model(localToWorld));
        EndTiming(start);
        Stats.DrawCalls++;
        Stats.Triangles += mesh.TriangleCount;
    }

    /// <summary>
    /// Sends each live particle as one camera-facing quad. A system without a texture uses the soft
    /// dot.
    /// </summary>
    public void DrawParticles(ParticleSystem particles)
    {
        ReadOnlySpan<Particle> live = particles.Particles;
        if (live.Length == 0) return;
        RlTexture texture = Upload(particles.Texture ?? softDot);
        // Changing the blend mode makes raylib flush the batch, so earlier quads keep their own
        // blending, and EndBlendMode draws these particles before normal blending returns.
        if (particles.Additive) Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(Quads);
        for (int i = 0; i < live.Length; i++)
        {
            ref readonly Particle p = ref live[i];
            float life = p.Life;
            // Half the edge length, since Quad works outwards from the centre. A start size of 0.4
            // with a curve value of 0.5 gives 0.4 * 0.5 * 0.5 = 0.1.
            float half = p.StartSize * particles.SizeOverLifetime.Evaluate(life) * 0.5f;
            Color color = p.StartColor * particles.ColorOverLifetime.Evaluate(life);
            Quad(particles.WorldPosition(p), cameraRight * half, cameraUp * half, color, 0f, 0f, 1f, 1f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (particles.Additive) Raylib.EndBlendMode();
        Stats.ParticlesDrawn += live.Length;
    }

    /// <summary>A camera-facing strip through the points, width and colour running from the first to the last.</summary>
    public void DrawRibbon(ReadOnlySpan<Vector3> points, float startWidth, float endWidth, Color startColor, Color endColor)
    {
        int n = points.Length;
        // A single point makes no segment. A trail whose points have faded passes just the
        // object's own position and ends here.
        if (n < 2) return;
        Rlgl.SetTexture(white.Id);
        Rlgl.Begin(Quads);
        // Each side vector is carried over as the next segment's start, so neighbouring quads
        // share an edge and the strip has no gaps at bends.
        Vector3 sideA = Side(points, 0);
        for (int i = 0; i < n - 1; i++)
        {
            Vector3 sideB = Side(points, i + 1);
            // Position along the strip by point index, not by length. With 5 points, segment 1
            // runs from 1/4 to 2/4; widths 0.2 to 0 then give half-widths 0.075 and 0.05.
            float t0 = i / (float)(n - 1), t1 = (i + 1) / (float)(n - 1);
            float w0 = Mathf.Lerp(startWidth, endWidth, t0) * 0.5f, w1 = Mathf.Lerp(startWidth, endWidth, t1) * 0.5f;
            Color c0 = Color.Lerp(startColor, endColor, t0), c1 = Color.Lerp(startColor, endColor, t1);
            // Makes room for four vertices before the first is sent; a flush between them would
            // split the quad.
            Rlgl.CheckRenderBatchLimit(4);
            Vertex(points[i] - sideA * w0, c0, 0f, 0f);
            Vertex(points[i] + sideA * w0, c0, 0f, 1f);
            Vertex(points[i + 1] + sideB * w1, c1, 1f, 1f);
            Vertex(points[i + 1] - sideB * w1, c1, 1f, 0f);
            sideA = sideB;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Draws the sprite's region as one quad, either facing the camera or lying along the
    /// transform's own right and up axes.
    /// </summary>
    public void DrawSprite(SpriteRenderer renderer, Sprite sprite)
    {
        RlTexture texture = Upload(sprite.Texture);
        Vector2 size = renderer.WorldSize;
        Vector3 right = renderer.Billboard ? cameraRight : renderer.Transform.Right;
        Vector3 up = renderer.Billboard ? cameraUp : renderer.Transform.Up;
        // Moves the quad so that the pivot, not the middle, sits on the transform. A pivot of
        // (0.5, 0) with a height of 2 raises the centre by 1, which puts the bottom edge at the
        // position.
        Vector3 center = renderer.Transform.Position + right * ((0.5f - sprite.Pivot.X) * size.X) + up * ((0.5f - sprite.Pivot.Y) * size.Y);
        // A texture that failed to load can have zero size; the floor of 1 avoids dividing by it.
        float w = Math.Max(1, texture.Width), h = Math.Max(1, texture.Height);
        Rect r = sprite.Region;
        float u0 = r.X / w, u1 = r.XMax / w, v0 = r.Y / h, v1 = r.YMax / h;
        // Flipping swaps texture coordinates and leaves the corners alone, so the quad keeps its
        // place and winding.
        if (renderer.FlipX) (u0, u1) = (u1, u0);
        if (renderer.FlipY) (v0, v1) = (v1, v0);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(Quads);
        Quad(center, right * (size.X * 0.5f), up * (size.Y * 0.5f), renderer.Color, u0, v0, u1, v1);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Lays the text out on one line, centred on the transform in both directions. The first loop
    /// measures the line and the second draws it; both use Advance, so the pen runs from minus half
    /// the width to plus half.
    /// </summary>
    public void DrawWorldText(WorldText text)
    {
        Font font = Raylib.GetFontDefault();
        // World units per font pixel: a CharacterSize of 0.5 with a base size of 10 gives 0.05.
        float scale = text.CharacterSize / font.BaseSize;
        Vector3 right = text.FaceCamera ? cameraRight : text.Transform.Right;
        Vector3 up = text.FaceCamera ? cameraUp : text.Transform.Up;
        string value = text.Text;
        float width = 0f;
        for (int i = 0; i < value.Length; i++) width += Advance(font, value[i]) * scale;
        float pen = -width * 0.5f;
        float atlasW = font.Texture.Width, atlasH = font.Texture.Height;
        float padding = font.GlyphPadding;
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(Quads);
        for (int i = 0; i < value.Length; i++)
        {
            int index = Raylib.GetGlyphIndex(font, value[i]);
            Rectangle rec = font.Recs[index];
            GlyphInfo glyph = font.Glyphs[index];
            // The padding around each glyph in the atlas is drawn too, so the quad grows by it on
            // both sides. The offsets and texture coordinates below are widened by the same amount
            // and must stay in step.
            float glyphW = (rec.Width + 2f * padding) * scale, glyphH = (rec.Height + 2f * padding) * scale;
            float left = pen + (glyph.OffsetX - padding) * scale;
            // Height of the glyph's top edge above the line's middle. OffsetY counts downwards
            // from the line's top, so it is subtracted: size 1, scale 0.1, offset 2 and no padding
            // give 0.5 - 0.2 = 0.3.
            float top = text.CharacterSize * 0.5f - (glyph.OffsetY - padding) * scale;
            Vector3 center = text.Transform.Position + right * (left + glyphW * 0.5f) + up * (top - glyphH * 0.5f);
            float u0 = (rec.X - padding) / atlasW, v0 = (rec.Y - padding) / atlasH;
            float u1 = (rec.X + rec.Width + padding) / atlasW, v1 = (rec.Y + rec.Height + padding) / atlasH;
            Quad(center, right * (glyphW * 0.5f), up * (glyphH * 0.5f), text.Color, u0, v0, u1, v1);
            pen += Advance(font, value[i]) * scale;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Font pixels from one glyph's start to the next. A glyph without an advance uses its atlas
    /// width: width 5 at base size 10 gives 5 + 1 = 6.
    /// </summary>
    private static float Advance(Font font, char c)
    {
        int index = Raylib.GetGlyphIndex(font, c);
        int advance = font.Glyphs[index].AdvanceX;
        // raylib spaces default-font glyphs by one pixel per 10 of base size.
        return (advance > 0 ? advance : font.Recs[index].Width) + font.BaseSize / 10f;
    }

    private void OrderCameras()
    {
        // Insertion sort by rising depth, so higher depths are drawn later and on top. The strict
        // comparison below keeps cameras of equal depth in the system's order: depths 0, 5, 0
        // become first, third, second.
        ordered.Clear();
        List<Camera> cameras = system.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera camera = cameras[i];
            int at = ordered.Count;
            while (at > 0 && ordered[at - 1].Depth > camera.Depth) at--;
            ordered.Insert(at, camera);
        }
    }

    private readonly List<DebugShape> debugShapes = new();

    /// <summary>
    /// One complete camera pass: choose the target, set viewport and clear, swap in the camera's
    /// matrices, draw, flush, then restore the 2D matrices. A camera with an active screen effect
    /// draws into the filter target first, and that picture is then drawn to the window through the
    /// effect's shader.
    /// </summary>
    private void DrawCamera(Camera camera)
    {
        RenderTexture? target = camera.TargetTexture;
        // Screen effects apply only to cameras that draw to the window; a camera with a target
        // texture writes its picture unfiltered.
        ImageFilter? imageFilter = target is null ? camera.GetComponent<ImageFilter>() : null;
        ScreenShader? screenShader = target is null ? camera.GetComponent<ScreenShader>() : null;
        // ProgramOf compiles the shader on first use. A source that does not compile leaves this
        // false, and the camera falls back to its image filter or to none. When both effects are
        // usable, the screen shader wins.
        bool shading = screenShader is not null && screenShader.IsActiveAndEnabled && ProgramOf(screenShader) is not null;
        bool filtering = shading || (imageFilter is not null && imageFilter.Enabled && !imageFilter.IsIdentity);
        int screenW = system.ScreenWidth, screenH = system.ScreenHeight;
        long start = BeginTiming();
        // Flush what was queued for the previous target before another one is bound.
        Rlgl.DrawRenderBatchActive();
        if (target is not null)
        {
            target.BeginCameraDraw();
            Raylib.BeginTextureMode(Upload(target));
        }
        else if (filtering) Raylib.BeginTextureMode(FilterTarget(screenW, screenH));
        // The size is at least one pixel, so a tiny or empty rectangle still gives a valid
        // viewport.
        Rect pixels = camera.PixelRect;
        int x = (int)pixels.X, y = (int)pixels.Y, w = Math.Max(1, (int)pixels.Width), h = Math.Max(1, (int)pixels.Height);
        // Must follow BeginTextureMode, which sets a viewport covering the whole texture.
        Rlgl.Viewport(x, y, w, h);
        Clear(camera, x, y, w, h);
        EndTiming(start);

        // Saved after the target is bound, because BeginTextureMode sets matrices of its own; they
        // go back before EndTextureMode.
        Matrix4x4 screenProjection = Rlgl.GetMatrixProjection();
        Matrix4x4 screenView = Rlgl.GetMatrixModelview();
        Transform pose = camera.Transform;
        Matrix4x4 projection = camera.Orthographic
            ? RaylibSpace.Orthographic(camera.OrthographicSize, camera.Aspect, camera.NearClipPlane, camera.FarClipPlane)
            : RaylibSpace.Perspective(camera.FieldOfView, camera.Aspect, camera.NearClipPlane, camera.FarClipPlane);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(RaylibSpace.View(pose.Position, pose.Rotation));
        Rlgl.EnableDepthTest();
        // Set before the uniforms and the draw list: point lights are chosen by distance from this
        // position, and billboards are built from these axes.
        cameraPosition = pose.Position;
        cameraRight = pose.Right;
        cameraUp = pose.Up;
        SetSceneUniforms();
        drawList.Collect(system, camera);
        DrawOpaque();
        if (camera.ClearFlags == CameraClearFlags.Skybox && system.Skybox is { } sky) DrawSky(sky, camera);
        DrawTransparent();
        drawList.Clear();
        if (Physics.DebugDrawEnabled && camera.TargetTexture is null) DrawColliders();

        start = BeginTiming();
        // Flush while the camera's matrices and depth test are still in force; later the remaining
        // quads would be drawn with the 2D ones.
        Rlgl.DrawRenderBatchActive();
        EndTiming(start);
        Rlgl.SetMatrixProjection(screenProjection);
        Rlgl.SetMatrixModelView(screenView);
        Rlgl.DisableDepthTest();
        if (target is not null || filtering)
        {
            Raylib.EndTextureMode();
            // Ending an off-screen pass binds the window; the rest of the frame belongs in the multisampled target.
            if (drawingMultisampled) GlNative.BindFramebuffer(multisample.Framebuffer);
        }
        else Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        // Marks the texture as holding a picture now that its pass has ended.
        if (target is not null) target.HasContent = true;
        // Runs after the off-screen pass has ended, so the filter target can be read while the
        // window or multisampled target is written.
        if (shading) ApplyScreenShader(screenShader!, x, y, w, h, screenH);
        else if (filtering) ApplyFilter(imageFilter!, x, y, w, h, screenH);
        Stats.CamerasDrawn++;
    }

    /// <summary>Wireframes of every collider: triggers in green, moving bodies in orange, the rest in grey.</summary>
    private void DrawColliders()
    {
        // Fetches the shapes afresh for each window camera and draws them as lines over the
        // finished scene, still with the camera's matrices and depth test.
        debugShapes.Clear();
        Physics.GetDebugShapes(debugShapes);
        Rlgl.DrawRenderBatchActive();
        for (int i = 0; i < debugShapes.Count; i++)
        {
            DebugShape shape = debugShapes[i];
            // The trigger test comes first, so an awake trigger is green rather than orange.
            RlColor color = shape.IsTrigger ? new RlColor(80, 230, 120, 255) : shape.IsAwake ? new RlColor(255, 170, 40, 255) : new RlColor(170, 170, 180, 255);
            Rlgl.PushMatrix();
            // The shape is drawn around the origin and placed by this matrix, rotation first and
            // then translation. Push and pop keep it from reaching the next shape.
            Rlgl.MultMatrixf(RaylibSpace.Model(Matrix4x4.CreateFromQuaternion(shape.Rotation) * Matrix4x4.CreateTranslation(shape.Position)));
            switch (shape.Kind)
            {
                case DebugShapeKind.Sphere:
                    Raylib.DrawSphereWires(Vector3.Zero, shape.Radius, 8, 12, color);
                    break;
                case DebugShapeKind.Capsule:
                    // Distance from the middle to each cap's centre, as the height includes both
                    // caps: height 2 and radius 0.5 give 0.5. A capsule shorter than its caps gets
                    // 0 and is drawn as a sphere.
                    float half = MathF.Max(0f, shape.Height * 0.5f - shape.Radius);
                    Raylib.DrawCapsuleWires(new Vector3(0f, -half, 0f), new Vector3(0f, half, 0f), shape.Radius, 8, 4, color);
                    break;
                case DebugShapeKind.Wheel:
                    // raylib draws this circle in the XY plane; a quarter turn about Y makes local
                    // X the wheel's axle.
                    Raylib.DrawCircle3D(Vector3.Zero, shape.Radius, Vector3.UnitY, 90f, color);
                    break;
                default:
                    Raylib.DrawCubeWiresV(Vector3.Zero, shape.Size, color);
                    break;
            }
            Rlgl.PopMatrix();
        }
        Rlgl.DrawRenderBatchActive();
        debugShapes.Clear();
    }

    // The sky dome: centred on the camera just inside its far plane, drawn after the opaque world onto the far
    // plane's depth with none written, so it fills only the pixels nothing covers (a software rasteriser pays for
    // every pixel shaded) and the transparent pass still blends over it; fog stays off for it, the sky being what
    // the fog fades into.
    private void DrawSky(Material sky, Camera camera)
    {
        // A unit sphere built on the first sky and reused; the matrix below scales it for each
        // camera.
        skyDome ??= Mesh.Sphere(1f, SkySegments, SkyRings);
        float radius = camera.FarClipPlane * SkyRadiusShare;
        float turn = sky.GetFloat(RenderSettings.SkyRotationProperty) * MathF.PI / 180f;
        // Applied left to right: scale, turn, then move to the camera. Since the dome follows the
        // camera, walking never brings the sky closer.
        Matrix4x4 model = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateRotationY(-turn) * Matrix4x4.CreateTranslation(camera.Transform.Position);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // The camera is inside the dome and sees the back of its faces, which culling would
        // remove.
        Rlgl.DisableBackfaceCulling();
        GlNative.DepthRange(1.0, 1.0);
        Raylib.SetShaderValue(lit, fogEnabledLocation, 0, ShaderUniformDataType.Int);
        DrawMesh(skyDome, model, sky, sky.Color);
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShaderValue(lit, fogEnabledLocation, system.FogEnabled ? 1 : 0, ShaderUniformDataType.Int);
        GlNative.DepthRange(0.0, 1.0);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Clears just the camera's own rectangle, as its clear flags ask.
    /// </summary>
    private static void Clear(Camera camera, int x, int y, int w, int h)
    {
        if (camera.ClearFlags == CameraClearFlags.Nothing) return;
        // Clearing ignores the viewport but obeys the scissor. Without it, the second camera of a
        // split screen would wipe the first one's half.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        // A skybox camera clears its colour as well, so the background is defined even when no sky
        // material is set.
        if (camera.ClearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox)
        {
            RlColor c = ToRaylib(camera.BackgroundColor);
            Rlgl.ClearColor(c.R, c.G, c.B, c.A);
            Rlgl.ClearScreenBuffers();
        }
        else
        {
            // Keeps the colours of earlier cameras but forgets their depth, so this camera's
            // objects appear over them.
            GlNative.ClearDepth();
        }
        Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// Draws what the list holds, for the shadow pass and the camera passes alike: instanced
    /// batches, then groups, then single renderers, which call back into this class.
    /// </summary>
    private void DrawOpaque()
    {
        DrawBatches();
        DrawGroups();
        List<Renderer> opaque = drawList.Opaque;
        for (int i = 0; i < opaque.Count; i++) opaque[i].Draw(this);
    }

    /// <summary>One instanced call per batch with visible members.</summary>
    private void DrawBatches()
    {
        ReadOnlySpan<StaticBatch> batches = drawList.Batches;
        for (int b = 0; b < batches.Length; b++)
        {
            StaticBatch batch = batches[b];
            if (batch.Mesh.VertexCount == 0) continue;
            RlMesh native = Upload(batch.Mesh);
            // Mode 1: the matrix comes from the instance and the colour from the batch's material.
            PrepareSurface(batch.Material, batch.Material.Color, 1);
            long start = BeginTiming();
            Raylib.DrawMeshInstanced(native, material, batch.Visible, batch.VisibleCount);
            EndTiming(start);
            Stats.DrawCalls++;
            Stats.InstancedBatches++;
            // Widened before multiplying: 50,000 triangles times 50,000 members is 2.5 billion,
            // which does not fit in an int.
            Stats.Triangles += (long)batch.Mesh.TriangleCount * batch.VisibleCount;
        }
    }

    /// <summary>One instanced call per mesh with instanced members, each member in the colour its matrix carries.</summary>
    private void DrawGroups()
    {
        List<InstanceGroup> groups = drawList.Groups;
        for (int g = 0; g < groups.Count; g++)
        {
            InstanceGroup group = groups[g];
            if (group.VisibleCount == 0 || group.Mesh.VertexCount == 0) continue;
            RlMesh native = Upload(group.Mesh);
            // No material and plain white, so the tint leaves the colours carried by the instances
            // unchanged.
            PrepareSurface(null, Color.White, ColouredInstances);
            long start = BeginTiming();
            Raylib.DrawMeshInstanced(native, material, group.Visible, group.VisibleCount);
            EndTiming(start);
            Stats.DrawCalls++;
            Stats.InstancedBatches++;
            Stats.Triangles += (long)group.Mesh.TriangleCount * group.VisibleCount;
        }
    }

    /// <summary>
    /// Draws the sorted renderers in the list's order, testing depth against the opaque world
    /// without writing it, so that one transparent surface does not hide another.
    /// </summary>
    private void DrawTransparent()
    {
        int count = drawList.TransparentCount;
        if (count == 0) return;
        long start = BeginTiming();
        // Opaque quads still waiting need depth writes and culling, so they are flushed before
        // those are switched off.
        Rlgl.DrawRenderBatchActive();
        EndTiming(start);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        inTransparentPass = true;
        for (int i = 0; i < count; i++) drawList.Transparent(i).Draw(this);
        inTransparentPass = false;
        start = BeginTiming();
        // Must come before depth writes and culling return, or the last transparent quads would be
        // drawn with the opaque settings.
        Rlgl.DrawRenderBatchActive();
        EndTiming(start);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The first directional light in the system's list, or null. Shadows and lighting both ask
    /// here, so they agree on one sun.
    /// </summary>
    private Light? FindSun()
    {
        List<Light> lights = system.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            if (lights[i].Type == LightType.Directional) return lights[i];
        }
        return null;
    }

    /// <summary>The multisampled target at the window's drawing size, made again when the window is resized.</summary>
    private bool EnsureMultisampleTarget()
    {
        if (multisampleFailed) return false;
        int width = Math.Max(1, Raylib.GetRenderWidth()), height = Math.Max(1, Raylib.GetRenderHeight());
        // The existing target is reused while its size matches; otherwise it is deleted before a
        // new one is made.
        if (multisample.Framebuffer != 0 && multisample.Width == width && multisample.Height == height) return true;
        if (multisample.Framebuffer != 0) GlNative.DeleteMultisampleTarget(multisample);
        if (GlNative.CreateMultisampleTarget(width, height, AntiAliasingSamples, out multisample)) return true;
        Log.Warning("The driver gave no multisampled target; edges stay unsmoothed.");
        multisampleFailed = true;
        return false;
    }

    /// <summary>
    /// Makes the depth-only target on first use and keeps it until Release. A failure is
    /// remembered, so later frames go on without shadows and without a new warning.
    /// </summary>
    private bool EnsureShadowMap()
    {
        if (shadowFramebuffer != 0) return true;
        if (shadowMapFailed) return false;
        shadowFramebuffer = Rlgl.LoadFramebuffer();
        // The last argument asks for a texture instead of a renderbuffer, because the lit shader
        // has to sample it.
        shadowDepth = Rlgl.LoadTextureDepth(ShadowMapSize, ShadowMapSize, false);
        Rlgl.FramebufferAttach(shadowFramebuffer, shadowDepth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (shadowFramebuffer != 0 && shadowDepth != 0 && Rlgl.FramebufferComplete(shadowFramebuffer)) return true;
        Log.Warning("The driver gave no depth target for shadows; shadows stay off.");
        if (shadowFramebuffer != 0) Rlgl.UnloadFramebuffer(shadowFramebuffer);
        shadowFramebuffer = 0;
        shadowMapFailed = true;
        return false;
    }

    /// <summary>Draws the opaque casters around the viewer into the sun's depth map.</summary>
    private void DrawShadowMap(Camera viewer)
    {
        Vector3 direction = FindSun()?.Transform.Forward ?? DefaultSunDirection;
        Transform view = viewer.Transform;
        // The covered square is centred 40 units ahead of the viewer, so little of the map is
        // spent on what lies behind.
        Vector3 focus = view.Position + view.Forward * ShadowHalfExtent;
        // A look rotation needs an up vector that is not parallel to the direction. When the sun
        // is within about 8 degrees of vertical, Z takes over from Y.
        Quaternion rotation = Rotation.LookRotation(direction, MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        Vector3 position = focus - direction * ShadowDistance;
        Matrix4x4 projection = RaylibSpace.Orthographic(ShadowHalfExtent, 1f, ShadowNear, ShadowFar);
        Matrix4x4 lightView = RaylibSpace.View(position, rotation);
        // The projection stands on the left here, while the frustum below multiplies
        // world-to-light first. The two kinds of matrix follow opposite orders and must not be
        // mixed.
        lightViewProjection = projection * lightView;
        Matrix4x4 pose = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        // The pose is only a rotation and a translation, which can always be inverted, so the
        // result flag is not checked.
        Matrix4x4.Invert(pose, out Matrix4x4 worldToLight);
        // The same light volume in world coordinates, used to leave out casters that could not
        // touch the map.
        var frustum = new Frustum(worldToLight * Camera.OrthographicMatrix(ShadowHalfExtent, 1f, ShadowNear, ShadowFar));

        long start = BeginTiming();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(shadowFramebuffer);
        Rlgl.Viewport(0, 0, ShadowMapSize, ShadowMapSize);
        GlNative.ClearDepth();
        EndTiming(start);
        Matrix4x4 screenProjection = Rlgl.GetMatrixProjection();
        Matrix4x4 screenView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(lightView);
        Rlgl.EnableDepthTest();
        // The lit shader also draws the casters; it must not sample the depth map while that map
        // is being written.
        Raylib.SetShaderValue(lit, shadowsEnabledLocation, 0, ShaderUniformDataType.Int);

        // The viewer's position, not the light's, so renderers that ask for ViewerPosition get the
        // same answer here as in the viewer's own pass.
        cameraPosition = view.Position;
        drawList.CollectCasters(system, frustum, viewer.CullingMask, cameraPosition);
        DrawOpaque();
        drawList.Clear();

        start = BeginTiming();
        Rlgl.DrawRenderBatchActive();
        // Binds the window again; the matrices and viewport below follow, so that the next pass
        // starts from the usual state.
        Rlgl.DisableFramebuffer();
        EndTiming(start);
        Rlgl.SetMatrixProjection(screenProjection);
        Rlgl.SetMatrixModelView(screenView);
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        shadowsDrawn = true;
    }

    /// <summary>
    /// Sends the values that hold for a whole camera pass. They are sent for each camera because
    /// the nearest point lights and the view position differ between them.
    /// </summary>
    private void SetSceneUniforms()
    {
        if (shadowsDrawn)
        {
            Raylib.SetShaderValue(lit, shadowsEnabledLocation, 1, ShaderUniformDataType.Int);
            Raylib.SetShaderValueMatrix(lit, lightViewProjectionLocation, lightViewProjection);
            // The map goes into its own slot and slot 0 is made active again; the sampler uniform
            // is then given the slot number, not the texture's id.
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(shadowDepth);
            Rlgl.ActiveTextureSlot(0);
            Raylib.SetShaderValue(lit, shadowMapLocation, ShadowSlot, ShaderUniformDataType.Int);
        }
        else
        {
            Raylib.SetShaderValue(lit, shadowsEnabledLocation, 0, ShaderUniformDataType.Int);
        }
        Light? sun = FindSun();
        Vector3 direction = sun?.Transform.Forward ?? DefaultSunDirection;
        // The sun's colour times its intensity. Without a sun the result is (0.85, 0.816, 0.765).
        Vector3 sunColor = sun is null ? ToVector(DefaultSunColor) * DefaultSunIntensity : ToVector(sun.Color) * sun.Intensity;
        Raylib.SetShaderValue(lit, lightDirectionLocation, RaylibSpace.Point(direction), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, lightColorLocation, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, ambientLocation, ToVector(system.Ambient), ShaderUniformDataType.Vec3);

        // The quality setting may ask for fewer lights than the arrays hold, but never gets more.
        int points = ChoosePointLights(Math.Min(system.Quality.PointLightCount, RenderSettings.MaxPointLights));
        for (int i = 0; i < points; i++)
        {
            Light light = chosenPoints[i]!;
            pointPositions[i] = RaylibSpace.Point(light.Transform.Position);
            pointColors[i] = ToVector(light.Color) * light.Intensity;
            pointRanges[i] = light.Range;
            chosenPoints[i] = null;
        }
        Raylib.SetShaderValue(lit, pointCountLocation, points, ShaderUniformDataType.Int);
        if (points > 0)
        {
            // Sends just the first entries; the shader is told the count, so older values further
            // on do no harm.
            Raylib.SetShaderValueV(lit, pointPositionsLocation, pointPositions, ShaderUniformDataType.Vec3, points);
            Raylib.SetShaderValueV(lit, pointColorsLocation, pointColors, ShaderUniformDataType.Vec3, points);
            Raylib.SetShaderValueV(lit, pointRangesLocation, pointRanges, ShaderUniformDataType.Float, points);
        }
        Raylib.SetShaderValue(lit, viewPositionLocation, RaylibSpace.Point(cameraPosition), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, fogEnabledLocation, system.FogEnabled ? 1 : 0, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(lit, fogStartLocation, system.FogStart, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(lit, fogEndLocation, system.FogEnd, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(lit, fogColorLocation, ToVector(system.FogColor), ShaderUniformDataType.Vec3);
    }

    /// <summary>The enabled point lights nearest the camera, at most the budget; returns how many.</summary>
    private int ChoosePointLights(int budget)
    {
        // Picks the nearest light not yet taken, once per round. With lights at distances 3, 1 and
        // 2 and a budget of 2 it takes 1, then 2. The work grows with budget times lights, which
        // suits a small budget.
        List<Light> lights = system.Lights;
        int chosen = 0;
        for (int k = 0; k < budget; k++)
        {
            Light? best = null;
            float bestDistance = float.PositiveInfinity;
            for (int i = 0; i < lights.Count; i++)
            {
                Light light = lights[i];
                if (light.Type != LightType.Point || light.Intensity <= 0f || IsChosen(light, chosen)) continue;
                // Squared distances sort the same as real ones and save the square root. On a tie
                // the light earlier in the list wins.
                float d = Vector3.DistanceSquared(light.Transform.Position, cameraPosition);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = light;
                }
            }
            // Fewer usable lights than the budget: further rounds would find nothing either.
            if (best is null) break;
            chosenPoints[chosen++] = best;
        }
        return chosen;
    }

    /// <summary>
    /// Looks through the entries taken so far; the array beyond them is not read.
    /// </summary>
    private bool IsChosen(Light light, int chosen)
    {
        for (int i = 0; i < chosen; i++)
        {
            if (ReferenceEquals(chosenPoints[i], light)) return true;
        }
        return false;
    }

    /// <summary>
    /// Sets up the shared material and the lit shader for the next draw. A null surface means white
    /// texture, no emission, no offset and normal lighting. Uniforms that already have the wanted
    /// value are skipped, so anything else that changes one of them must update its state field
    /// too.
    /// </summary>
    private void PrepareSurface(Material? surface, Color color, int instanced)
    {
        if (instanced != instancedState)
        {
            // raylib reads the model matrix's destination from this table: a uniform location for
            // DrawMesh, an attribute location for DrawMeshInstanced. Leaving the wrong one in
            // place would misplace the mesh.
            lit.Locs[(int)ShaderLocationIndex.MatrixModel] = instanced != 0 ? instanceAttribute : modelUniform;
            Raylib.SetShaderValue(lit, instancedLocation, instanced, ShaderUniformDataType.Int);
            instancedState = instanced;
        }
        material.Shader = lit;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(color);
        Texture? picture = surface?.MainTexture;
        // Without a picture the white texture stands in, so the surface shows its plain colour.
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = picture is not null ? Upload(picture) : white;
        int textured = picture is not null ? 1 : 0;
        if (textured != texturedState)
        {
            Raylib.SetShaderValue(lit, texturedLocation, textured, ShaderUniformDataType.Int);
            texturedState = textured;
        }
        Vector3 emission = surface is null ? Vector3.Zero : ToVector(surface.Emission);
        if (emission != emissionState)
        {
            Raylib.SetShaderValue(lit, emissionLocation, emission, ShaderUniformDataType.Vec3);
            emissionState = emission;
        }
        Vector2 uvOffset = surface?.MainTextureOffset ?? Vector2.Zero;
        if (uvOffset != uvOffsetState)
        {
            Raylib.SetShaderValue(lit, uvOffsetLocation, uvOffset, ShaderUniformDataType.Vec2);
            uvOffsetState = uvOffset;
        }
        int unlit = surface is { Unlit: true } ? 1 : 0;
        if (unlit != unlitState)
        {
            Raylib.SetShaderValue(lit, unlitLocation, unlit, ShaderUniformDataType.Int);
            unlitState = unlit;
        }
    }

    /// <summary>
    /// Draws the camera's part of the filter target to the same place on the screen through the
    /// filter shader. Strength and vignette are held to 0 to 1, and a negative ripple counts as 0.
    /// </summary>
    private void ApplyFilter(ImageFilter imageFilter, int x, int y, int w, int h, int screenH)
    {
        Raylib.BeginShaderMode(filter);
        Raylib.SetShaderValue(filter, tintLocation, ToVector(imageFilter.Tint), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(filter, strengthLocation, Mathf.Clamp01(imageFilter.Strength), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(filter, rippleLocation, Math.Max(0f, imageFilter.Ripple), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(filter, phaseLocation, Time.UnscaledTime * imageFilter.RippleSpeed, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(filter, vignetteLocation, Mathf.Clamp01(imageFilter.Vignette), ShaderUniformDataType.Float);
        // Texture rows run bottom-up: a negative source height turns the picture the right way.
        var source = new Rectangle(x, y, w, -h);
        // The camera's rectangle counts from the bottom and raylib's 2D drawing from the top. On a
        // 720 pixel screen, y 0 and height 360 become a destination at 360, the lower half.
        var destination = new Rectangle(x, screenH - y - h, w, h);
        Raylib.DrawTexturePro(filterTarget.Texture, source, destination, Vector2.Zero, 0f, RlColor.White);
        Raylib.EndShaderMode();
    }

    // A screen shader's program, compiled once per source; null (with one error) when it does not compile.
    private Shader? ProgramOf(ScreenShader screen)
    {
        string? source = screen.Source;
        if (source is null) return null;
        // A source known to have failed returns null at once, so it is neither compiled nor
        // reported again.
        if (screenPrograms.TryGetValue(source, out Shader program)) return program.Id == 0 ? null : program;
        program = Raylib.LoadShaderFromMemory(ShaderSources.FilterVertex, source);
        // raylib hands back its default shader when compiling fails. Storing an empty entry
        // instead also keeps Release from unloading that shared default.
        if (program.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"The screen shader '{screen.ShaderName}' did not compile; the picture is drawn without it.");
            program = default;
        }
        screenPrograms[source] = program;
        return program.Id == 0 ? null : program;
    }

    private void ApplyScreenShader(ScreenShader screen, int x, int y, int w, int h, int screenH)
    {
        // Called only when DrawCamera has found a program for this screen shader, so the value is
        // present.
        Shader program = ProgramOf(screen)!.Value;
        // Locations are looked up again only when the shader's version has changed, as asking by
        // name for each frame would be wasteful.
        if (screen.LocationsVersion != screen.Version)
        {
            for (int i = 0; i < screen.UniformCount; i++) screen.Locations[i] = Raylib.GetShaderLocation(program, screen.UniformName(i));
            screen.LocationsVersion = screen.Version;
        }
        Raylib.BeginShaderMode(program);
        for (int i = 0; i < screen.UniformCount; i++)
        {
            int location = screen.Locations[i];
            // A negative location means the program has no active uniform of that name; its value
            // is skipped.
            if (location < 0) continue;
            Vector4 value = screen.UniformValue(i);
            if (screen.UniformSize(i) == 1) Raylib.SetShaderValue(program, location, value.X, ShaderUniformDataType.Float);
            else Raylib.SetShaderValue(program, location, value, ShaderUniformDataType.Vec4);
        }
        var source = new Rectangle(x, y, w, -h);
        var destination = new Rectangle(x, screenH - y - h, w, h);
        Raylib.DrawTexturePro(filterTarget.Texture, source, destination, Vector2.Zero, 0f, RlColor.White);
        Raylib.EndShaderMode();
    }

    /// <summary>
    /// One window-sized target shared by the cameras with a screen effect. That works because each
    /// camera's picture is drawn to the window before the next camera starts; a window resize makes
    /// it anew.
    /// </summary>
    private RlRenderTexture FilterTarget(int width, int height)
    {
        if (filterTargetLoaded && (filterTarget.Texture.Width != width || filterTarget.Texture.Height != height))
        {
            Raylib.UnloadRenderTexture(filterTarget);
            filterTargetLoaded = false;
        }
        if (!filterTargetLoaded)
        {
            filterTarget = Raylib.LoadRenderTexture(width, height);
            // The ripple samples past the edges: repeat would pull in the opposite edge.
            Raylib.SetTextureWrap(filterTarget.Texture, TextureWrap.Clamp);
            filterTargetLoaded = true;
        }
        return filterTarget;
    }

    /// <summary>
    /// Makes the target's native picture on first use and hands back the current one after that.
    /// </summary>
    private RlRenderTexture Upload(RenderTexture target)
    {
        if (!target.NativeLoaded)
        {
            // The second picture of a target is made on its second frame; the list holds the target once.
            if (!target.PreviousLoaded) loadedTargets.Add(target);
            target.Native = Raylib.LoadRenderTexture(target.Width, target.Height);
            target.NativeLoaded = true;
        }
        return target.Native;
    }

    /// <summary>
    /// Returns the GPU copy, building it again when the mesh's version has moved on. A version of 0
    /// or more means an older copy exists and must be freed; a negative one means the mesh is new
    /// to the list.
    /// </summary>
    private RlMesh Upload(Mesh mesh)
    {
        if (mesh.NativeVersion == mesh.Version) return mesh.Native;
        if (mesh.NativeVersion >= 0) Raylib.UnloadMesh(mesh.Native);
        else uploadedMeshes.Add(mesh);
        int n = mesh.VertexCount;
        var native = new RlMesh { VertexCount = n, TriangleCount = mesh.TriangleCount };
        // Allocated with raylib's own allocator, because UnloadMesh later frees these arrays with
        // it. Managed arrays must not be put here.
        native.Vertices = Raylib.New<float>((uint)(n * 3));
        native.Normals = Raylib.New<float>((uint)(n * 3));
        native.TexCoords = Raylib.New<float>((uint)(n * 2));
        native.Indices = Raylib.New<ushort>((uint)mesh.Triangles.Length);
        Vector3[] vertices = mesh.Vertices, normals = mesh.Normals;
        Vector2[] uv = mesh.UV;
        for (int i = 0; i < n; i++)
        {
            // Positions and normals stay in the mesh's local space: the model matrix carries the mirror.
            native.Vertices[i * 3] = vertices[i].X;
            native.Vertices[i * 3 + 1] = vertices[i].Y;
            native.Vertices[i * 3 + 2] = vertices[i].Z;
            native.Normals[i * 3] = normals[i].X;
            native.Normals[i * 3 + 1] = normals[i].Y;
            native.Normals[i * 3 + 2] = normals[i].Z;
            native.TexCoords[i * 2] = uv[i].X;
            native.TexCoords[i * 2 + 1] = uv[i].Y;
        }
        // Vertex colours are optional; without them the native pointer stays null and no colour
        // buffer is filled.
        if (mesh.Colors is { } colors)
        {
            native.Colors = Raylib.New<byte>((uint)(n * 4));
            for (int i = 0; i < n; i++)
            {
                RlColor c = ToRaylib(colors[i]);
                native.Colors[i * 4] = c.R;
                native.Colors[i * 4 + 1] = c.G;
                native.Colors[i * 4 + 2] = c.B;
                native.Colors[i * 4 + 3] = c.A;
            }
        }
        int[] triangles = mesh.Triangles;
        // The native index type has 16 bits, so a mesh's indices must lie between 0 and 65535.
        for (int i = 0; i < triangles.Length; i++) native.Indices[i] = (ushort)triangles[i];
        // Writes the buffer ids into the struct, so the struct is stored in the mesh only
        // afterwards. False asks for buffers that are not meant to change often.
        Raylib.UploadMesh(ref native, false);
        mesh.Native = native;
        mesh.NativeVersion = mesh.Version;
        return native;
    }

    /// <summary>
    /// Returns the GPU copy, refreshed when the version differs. A texture with a file loads from
    /// it, a texture already loaded gets its new pixels in place, and one with pixels alone is
    /// created from them.
    /// </summary>
    private RlTexture Upload(Texture texture)
    {
        if (texture.NativeLoaded && texture.NativeVersion == texture.Version) return texture.Native;
        if (texture.File is not null)
        {
            texture.Native = Raylib.LoadTexture(texture.File);
            texture.Width = texture.Native.Width;
            texture.Height = texture.Native.Height;
            // A failed load is still marked as loaded below, so the error appears once per version
            // and not in each frame.
            if (texture.Native.Id == 0) Log.Error($"Could not load texture '{texture.File}'.");
        }
        else if (texture.NativeLoaded)
        {
            // Overwrites the existing texture, so the pixels must have the size and format it was
            // created with.
            fixed (byte* data = texture.Pixels) Raylib.UpdateTexture(texture.Native, data);
        }
        else
        {
            fixed (byte* data = texture.Pixels)
            {
                var image = new Raylib_cs.Image { Data = data, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                texture.Native = Raylib.LoadTextureFromImage(image);
            }
        }
        Raylib.SetTextureFilter(texture.Native, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        // Tested before the flag is set, so a refreshed texture does not join the list a second
        // time.
        if (!texture.NativeLoaded) loadedTextures.Add(texture);
        texture.NativeLoaded = true;
        texture.NativeVersion = texture.Version;
        return texture.Native;
    }

    private void LoadShaders()
    {
        LoadLit(system.Shadows);
        material = Raylib.LoadMaterialDefault();
        material.Shader = lit;
        // Wraps raylib's built-in white texture. It belongs to raylib, so it is not in
        // loadedTextures and Release leaves it alone.
        white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

        filter = Raylib.LoadShaderFromMemory(ShaderSources.FilterVertex, ShaderSources.FilterFragment);
        tintLocation = Raylib.GetShaderLocation(filter, "tint");
        strengthLocation = Raylib.GetShaderLocation(filter, "strength");
        rippleLocation = Raylib.GetShaderLocation(filter, "ripple");
        phaseLocation = Raylib.GetShaderLocation(filter, "phase");
        vignetteLocation = Raylib.GetShaderLocation(filter, "vignette");
    }

    // The lit program for the shadow setting in force; quality changes load it again (see DrawFrame).
    private void LoadLit(bool sunShadows)
    {
        // Locations belong to one compiled program, so each is looked up again whenever the
        // program is loaded. A new uniform in the shader needs its lookup here.
        lit = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragmentFor(sunShadows));
        litCastsShadows = sunShadows;
        modelUniform = Raylib.GetShaderLocation(lit, "matModel");
        instanceAttribute = Raylib.GetShaderLocationAttrib(lit, "instanceTransform");
        instancedLocation = Raylib.GetShaderLocation(lit, "instanced");
        emissionLocation = Raylib.GetShaderLocation(lit, "emission");
        uvOffsetLocation = Raylib.GetShaderLocation(lit, "uvOffset");
        unlitLocation = Raylib.GetShaderLocation(lit, "unlit");
        texturedLocation = Raylib.GetShaderLocation(lit, "textured");
        lightDirectionLocation = Raylib.GetShaderLocation(lit, "lightDirection");
        lightColorLocation = Raylib.GetShaderLocation(lit, "lightColor");
        ambientLocation = Raylib.GetShaderLocation(lit, "ambientColor");
        pointCountLocation = Raylib.GetShaderLocation(lit, "pointCount");
        pointPositionsLocation = Raylib.GetShaderLocation(lit, "pointPositions");
        pointColorsLocation = Raylib.GetShaderLocation(lit, "pointColors");
        pointRangesLocation = Raylib.GetShaderLocation(lit, "pointRanges");
        viewPositionLocation = Raylib.GetShaderLocation(lit, "viewPosition");
        fogEnabledLocation = Raylib.GetShaderLocation(lit, "fogEnabled");
        fogStartLocation = Raylib.GetShaderLocation(lit, "fogStart");
        fogEndLocation = Raylib.GetShaderLocation(lit, "fogEnd");
        fogColorLocation = Raylib.GetShaderLocation(lit, "fogColor");
        shadowsEnabledLocation = Raylib.GetShaderLocation(lit, "shadowsEnabled");
        lightViewProjectionLocation = Raylib.GetShaderLocation(lit, "lightViewProjection");
        shadowMapLocation = Raylib.GetShaderLocation(lit, "shadowMap");
        // raylib's default shader has no instance attribute, so either sign shows that the lit
        // program is not in use.
        if (lit.Id == Rlgl.GetShaderIdDefault() || instanceAttribute < 0)
            Log.Error("The lit shader did not compile; the world draws with raylib's default shader.");
    }

    /// <summary>
    /// Flushes, swaps the program and hands the new one to the material, which holds its own copy
    /// of the shader struct.
    /// </summary>
    private void ReloadLit()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadShader(lit);
        LoadLit(system.Shadows);
        material.Shader = lit;
    }

    /// <summary>
    /// Sends the corners in the order lower left, lower right, upper right, upper left. The lower
    /// edge gets v1 and the upper v0, as texture rows count down from the top.
    /// </summary>
    private void Quad(Vector3 center, Vector3 halfRight, Vector3 halfUp, Color color, float u0, float v0, float u1, float v1)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Vertex(center - halfRight - halfUp, color, u0, v1);
        Vertex(center + halfRight - halfUp, color, u1, v1);
        Vertex(center + halfRight + halfUp, color, u1, v0);
        Vertex(center - halfRight + halfUp, color, u0, v0);
    }

    /// <summary>
    /// Colour and texture coordinate come before the position, because Vertex3f stores the vertex
    /// with whatever values are current. World coordinates are converted here, so callers must not
    /// convert them first.
    /// </summary>
    private static void Vertex(Vector3 world, Color color, float u, float v)
    {
        RlColor c = ToRaylib(color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Vector3 p = RaylibSpace.Point(world);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>The across-direction of a ribbon at a point: perpendicular to the line and to the view.</summary>
    private Vector3 Side(ReadOnlySpan<Vector3> points, int i)
    {
        // Uses the points on either side, so the direction turns smoothly at a bend: point 1 of 3
        // uses point 2 minus point 0. The ends are clamped and use their single neighbour.
        Vector3 along = points[Math.Min(i + 1, points.Length - 1)] - points[Math.Max(i - 1, 0)];
        Vector3 side = Vector3.Cross(along, cameraPosition - points[i]);
        // The cross product vanishes when two points coincide or the line runs straight at the
        // camera. Normalising it would give NaN, so the camera's right stands in.
        return side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : cameraRight;
    }

    /// <summary>
    /// Returns 0 without reading the clock when measuring is off; the value is meant only for
    /// EndTiming.
    /// </summary>
    private long BeginTiming() => Stats.MeasureTime ? Stopwatch.GetTimestamp() : 0;

    /// <summary>
    /// Adds the elapsed Stopwatch ticks to the frame's raylib time, so that time spent in raylib
    /// can be told from the engine's own.
    /// </summary>
    private void EndTiming(long start)
    {
        if (Stats.MeasureTime) Stats.RaylibTicks += Stopwatch.GetTimestamp() - start;
    }

    /// <summary>
    /// Clamps each channel and rounds to the nearest byte, as the cast alone would cut off the
    /// fraction: 0.5 becomes 127.5 + 0.5 = 128, and 1 becomes 255.5, cut to 255.
    /// </summary>
    internal static RlColor ToRaylib(Color c) => new(
        (byte)(Mathf.Clamp01(c.R) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.G) * 255f + 0.5f),
        (byte)(Mathf.Clamp01(c.B) * 255f + 0.5f), (byte)(Mathf.Clamp01(c.A) * 255f + 0.5f));

    /// <summary>
    /// Drops alpha and does not clamp, so light and emission colours above 1 reach the shader
    /// unchanged.
    /// </summary>
    private static Vector3 ToVector(Color c) => new(c.R, c.G, c.B);
}
