namespace Engine;

/// <summary>The per-frame hooks the runtime dispatches from lists of the components that override them.</summary>
internal enum HookKind
{
    Update = 0,
    FixedUpdate = 1,
    LateUpdate = 2,
    OnGUI = 3,
}
