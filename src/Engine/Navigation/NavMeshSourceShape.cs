namespace Engine;

/// <summary>What a navigation build source is made of.</summary>
public enum NavMeshSourceShape
{
    /// <summary>A box of the source's size centred on its transform.</summary>
    Box,

    /// <summary>A triangle mesh in the source's local space.</summary>
    Mesh,
}
