namespace Engine;

/// <summary>Fades, locks or lets pointers through a whole subtree of the UI.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Multiplies the alpha of everything below.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>When false, selectables below do not react.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, pointers pass through everything below.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether every canvas group from the element up lets it be operated.</summary>
    public static bool AllowsInteraction(GameObject gameObject)
    {
        for (Transform? t = gameObject.Transform; t is not null; t = t.Parent)
        {
            CanvasGroup? group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is not null && group.IsActiveAndEnabled && !group.Interactable) return false;
        }
        return true;
    }
}
