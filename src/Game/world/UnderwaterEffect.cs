using Engine;
using Game.Character;
using Game.GlobalComponent.Quality;

namespace Game.GlobalComponent;

/// <summary>
/// Turns the view to close fog of one colour, and the camera's background to it, while the camera is below the water
/// surface the hero's sensor last reported; puts the sky and the quality's fog back once it is above.
/// </summary>
public sealed class UnderwaterEffect : Component
{
    public const float NoDepth = -1000f;
    public const float DepthMargin = 0.1f;
    public const float FogStartShare = 0.25f;

    public Color FogColor;
    public float FogDensity;
    public float FogStartDistance;

    private Color noramalColor;
    private Color skyColor;
    private CameraClearFlags skyClear;
    private Camera? gameCamera;
    private float depth = NoDepth;
    private bool effectEnabled;

    public static UnderwaterEffect? Instance => Services.Get<UnderwaterEffect>();

    public bool EffectEnabled => effectEnabled;

    protected override void Awake()
    {
        Services.RegisterOrDestroy(this, ServiceLifetime.Scene);
        noramalColor = RenderSettings.FogColor;
    }

    protected override void Start() => gameCamera = Services.Get<CameraManager>()?.WorldCamera ?? Camera.Main;

    /// <summary>The water surface height under the hero, reported every physics step while he is at or in water.</summary>
    public void SetDepth(float surface) => depth = surface;

    protected override void Update()
    {
        if (gameCamera is null) return;
        if (depth >= gameCamera.Transform.Position.Y + DepthMargin) Enable();
        else
        {
            Disable();
            depth = NoDepth;
        }
    }

    private void Enable()
    {
        if (effectEnabled) return;
        effectEnabled = true;
        skyColor = gameCamera!.BackgroundColor;
        skyClear = gameCamera.ClearFlags;
        RenderSettings.Fog = true;
        RenderSettings.FogEndDistance = FogStartDistance;
        RenderSettings.FogStartDistance = FogStartDistance * FogStartShare;
        RenderSettings.FogColor = FogColor;
        gameCamera.BackgroundColor = FogColor;
        // Under water the murk is all there is: no sky behind it.
        gameCamera.ClearFlags = CameraClearFlags.SolidColor;
    }

    private void Disable()
    {
        if (!effectEnabled) return;
        effectEnabled = false;
        RenderSettings.FogColor = noramalColor;
        QualityManager.ChangeFog(false);
        gameCamera!.BackgroundColor = skyColor;
        gameCamera.ClearFlags = skyClear;
    }
}
