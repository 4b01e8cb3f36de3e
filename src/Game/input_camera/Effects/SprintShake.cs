namespace Game.Character.CameraEffects;

/// <summary>The view's shake while the hero sprints.</summary>
public sealed class SprintShake : NoiseShake
{
}
