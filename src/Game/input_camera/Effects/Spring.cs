namespace Game.Character.CameraEffects;

/// <summary>A one-dimensional damped spring swinging back from an initial displacement.</summary>
public sealed class Spring
{
    public float mass;
    public float distance;
    public float springConstant;
    public float damping;
    public float acceleration;
    public float velocity;
    public float springForce;

    public void Setup(float mass, float distance, float springConstant, float damping)
    {
        this.mass = mass;
        this.distance = distance;
        this.springConstant = springConstant;
        this.damping = damping;
        velocity = 0f;
    }

    /// <summary>One step; returns the displacement.</summary>
    public float Calculate(float dt)
    {
        springForce = -springConstant * distance - velocity * damping;
        // A massless spring (a component whose mass was never set) would turn the camera's position into NaN.
        acceleration = mass > 0f ? springForce / mass : 0f;
        velocity += acceleration * dt;
        distance += velocity * dt;
        return distance;
    }

    public void AddForce(float f) => velocity += f;
}
