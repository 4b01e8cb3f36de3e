/*
 * Update reapplies the state chosen by LockCursor every frame, then handles the two keys through
 * Lock and Unlock, which set both the pointer and the flag.
 */
using Engine;

/// <summary>Keeps the pointer locked or free as its flag says and tells the presets whether mouse look applies.</summary>
public sealed class CursorLocking : Component
{
    public static bool IsLocked;

    public const Key DefaultLockKey = Key.L;

    public bool LockCursor;
    public Key LockKey = DefaultLockKey;
    public Key UnlockKey = Key.Escape;

    /// <summary>
    /// Static state can outlive a scene, so the flag is cleared when a run ends.
    /// </summary>
    static CursorLocking() => Services.OnRunEnd(static () => IsLocked = false);

    public static CursorLocking? instance => Services.Find<CursorLocking>();

    public void Lock()
    {
        Input.PointerLock = PointerLockMode.Locked;
        Input.PointerVisible = false;
        LockCursor = true;
    }

    public void Unlock()
    {
        Input.PointerLock = PointerLockMode.Confined;
        Input.PointerVisible = true;
        LockCursor = false;
    }

    protected override void Awake() => Services.RegisterOrDestroy(this, ServiceLifetime.Scene);

    protected override void Update()
    {
        if (LockCursor) Lock();
        else Unlock();
        // Read back from the engine before the keys are handled, so a key press shows in IsLocked
        // on the next frame.
        IsLocked = Input.PointerLock == PointerLockMode.Locked;
        if (Input.GetKeyDown(LockKey)) Lock();
        // Checked last, so unlocking wins when both keys go down together.
        if (Input.GetKeyDown(UnlockKey)) Unlock();
        if (Input.PointerLock != PointerLockMode.Locked) Input.PointerVisible = true;
    }
}
