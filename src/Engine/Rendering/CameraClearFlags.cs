namespace Engine;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth, to the background colour.</summary>
    SolidColor,

    /// <summary>Depth only: the camera draws over what earlier cameras drew.</summary>
    Depth,

    /// <summary>Nothing.</summary>
    Nothing,

    /// <summary>Colour and depth, then the sky of <see cref="RenderSettings.Skybox"/> behind everything (the background colour without one).</summary>
    Skybox,
}
