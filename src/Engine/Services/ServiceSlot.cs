namespace Engine;

/// <summary>The registry's slot of one service type: a static field per type, so a lookup is a field read.</summary>
internal static class ServiceSlot<T> where T : class
{
    internal static T? Value;
    internal static Component? AsComponent;
    internal static Scene? OwnerScene;
    internal static ServiceLifetime Lifetime;
    internal static bool MissingLogged;
    internal static bool Listed;

    internal static void Clear()
    {
        Value = null;
        AsComponent = null;
        OwnerScene = null;
        MissingLogged = false;
    }

    internal static void ForgetMissing() => MissingLogged = false;
}
