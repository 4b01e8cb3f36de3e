using Engine;

namespace Game.GlobalComponent;

/// <summary>Scene-tree helpers.</summary>
public static class Utils
{
    /// <summary>Copies the local pose of a reference tree onto a subject tree, pairing children by index and name.</summary>
    public static void CopyTransforms(Transform ethalon, Transform subject)
    {
        subject.SetLocalPositionAndRotation(ethalon.LocalPosition, ethalon.LocalRotation);
        subject.LocalScale = ethalon.LocalScale;
        for (int i = 0; i < ethalon.ChildCount; i++)
        {
            Transform reference = ethalon.GetChild(i);
            Transform? counterpart = i < subject.ChildCount && subject.GetChild(i).Name == reference.Name
                ? subject.GetChild(i)
                : subject.Find(reference.Name);
            if (counterpart is not null) CopyTransforms(reference, counterpart);
        }
    }
}
