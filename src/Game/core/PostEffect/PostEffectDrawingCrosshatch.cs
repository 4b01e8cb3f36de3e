using System.Numerics;
using Engine;

namespace Game.PostEffect;

/// <summary>
/// A full-screen crosshatch drawing of the camera's picture. Other code sets the line width through
/// <see cref="ChangeWidth"/>; the component disables itself where image effects cannot run.
/// </summary>
public sealed class PostEffectDrawingCrosshatch : Component
{
    public const string ShaderName = "PostEffect/Drawing_Crosshatch";
    public const float TimeWrap = 100f;

    public static float ChangeWidth = 2f;

    public ScreenShader? ScShader;
    public float timeX = 1f;
    public float Width = 2f;

    private Vector2 screenResolution;
    private Camera? view;

    protected override void Start()
    {
        ChangeWidth = Width;
        view = GetComponent<Camera>();
        if (!ScreenShader.IsSupported)
        {
            Enabled = false;
            return;
        }
        ScShader ??= GetComponent<ScreenShader>() ?? GameObject.AddComponent<ScreenShader>();
        if (ScShader.ShaderName is null && ScreenShader.Exists(ShaderName)) ScShader.ShaderName = ShaderName;
        ScShader.Enabled = true;
    }

    protected override void OnEnable()
    {
        if (ScShader is not null) ScShader.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (ScShader is not null) ScShader.Enabled = false;
    }

    protected override void Update() => Width = ChangeWidth;

    /// <summary>Once per rendered image: the time runs on (wrapping at 100) and the uniforms are handed to the shader.</summary>
    protected override void LateUpdate()
    {
        if (ScShader?.Source is null) return;
        timeX += Time.DeltaTime;
        if (timeX > TimeWrap) timeX = 0f;
        if (view is not null) screenResolution = new Vector2(view.PixelWidth, view.PixelHeight);
        ScShader.SetFloat("_TimeX", timeX);
        ScShader.SetFloat("_Distortion", Width);
        ScShader.SetVector("_ScreenResolution", new Vector4(screenResolution, 0f, 0f));
    }
}
