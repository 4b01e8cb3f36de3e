namespace Game.Character.CameraEffects;

/// <summary>A rumbling of the view.</summary>
public sealed class Earthquake : NoiseShake
{
}
