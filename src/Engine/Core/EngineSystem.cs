namespace Engine;

/// <summary>
/// An engine module driven by the runtime at fixed points of the frame (input, physics, animation, audio,
/// rendering, UI). A module is made on first use through <see cref="Runtime.GetSystem{T}"/> and lives until the
/// runtime resets. Every hook is optional.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Systems run in ascending order within each phase.</summary>
    public virtual int Order => 0;

    /// <summary>Stopwatch ticks spent in this system's physics steps and animation while <see cref="Runtime.MeasuresSystems"/> is on.</summary>
    public long MeasuredTicks { get; internal set; }

    /// <summary>Start of the frame: poll devices.</summary>
    public virtual void BeginFrame() { }

    /// <summary>After the physics-step hooks of one fixed step: step the simulation and raise contacts.</summary>
    public virtual void PhysicsStep(float fixedDeltaTime) { }

    /// <summary>After the frame hooks and their sequences: advance animation.</summary>
    public virtual void Animate(float deltaTime) { }

    /// <summary>After the after-frame hooks: draw the world and the UI.</summary>
    public virtual void Render() { }

    /// <summary>Before the GUI pass of components.</summary>
    public virtual void BeginGui() { }

    /// <summary>After the GUI pass of components.</summary>
    public virtual void EndGui() { }

    /// <summary>End of the frame, after end-of-frame sequences and destroys.</summary>
    public virtual void EndFrame() { }

    /// <summary>The runtime is resetting or shutting down: release what the system holds.</summary>
    public virtual void Shutdown() { }
}
