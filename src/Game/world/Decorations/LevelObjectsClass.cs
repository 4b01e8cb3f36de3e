using System.Numerics;

namespace Game.GlobalComponent;

/// <summary>One decoration in the data: where it stands and which template it copies.</summary>
public sealed class LevelObjectsClass
{
    public Vector3 position;

    /// <summary>Kept with the data; the templates carry their own size.</summary>
    public Vector3 scale = Vector3.One;

    public Quaternion rotation = Quaternion.Identity;
    public string templateName = string.Empty;

    /// <summary>A name for the data's readers; the copies keep their template's.</summary>
    public string objectName = string.Empty;
}
