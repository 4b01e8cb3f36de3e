/*
 * Validates the setup, then walks two transform trees in step. Tweak changes nothing and logs a
 * warning when a tree is missing or no copy option is on; otherwise it resets the depth counter
 * and calls Copy, which writes one node and, when recursive, descends into the child pairs that
 * FindChild matches by name.
 */
using Engine;

namespace Game.Tools;

/// <summary>Copies position, rotation and scale from one transform tree onto another, children matched by name.</summary>
public sealed class TransformTweaker : Component
{
    public const string MissingTransforms = "Not set target transform or changable transform";
    public const string NothingToCopy = "At least one option should be selected in 'what to copy'";

    public Transform? TargetTransform;
    public Transform? ChangeableTransform;
    public bool recursive;
    public bool copyLocalValue;
    public int howDeep;
    public bool copyPosition;
    public bool copyRotation;
    public bool copyScale;
    public bool tweak;

    private int counterDepth;

    public void Tweak()
    {
        if (TargetTransform is null || ChangeableTransform is null)
        {
            Log.Warning(MissingTransforms);
            return;
        }
        if (!copyPosition && !copyRotation && !copyScale)
        {
            Log.Warning(NothingToCopy);
            return;
        }
        counterDepth = 0;
        Copy(TargetTransform, ChangeableTransform);
    }

    private void Copy(Transform from, Transform to)
    {
        if (copyPosition)
        {
            if (copyLocalValue) to.LocalPosition = from.LocalPosition;
            else to.Position = from.Position;
        }
        if (copyRotation)
        {
            if (copyLocalValue) to.LocalRotation = from.LocalRotation;
            else to.Rotation = from.Rotation;
        }
        // Scale is copied as a local value whatever copyLocalValue says.
        if (copyScale) to.LocalScale = from.LocalScale;
        // counterDepth is the depth of the current node below the root: with howDeep 0 only the
        // root is copied, with 1 the root and its children. The parent is written before its
        // children, since moving it later would shift their world values.
        if (!recursive || counterDepth >= howDeep) return;
        counterDepth++;
        for (int i = 0; i < from.ChildCount; i++)
        {
            Transform child = from.GetChild(i);
            // The first child with the name wins; without a match the whole branch is skipped.
            Transform? match = FindChild(to, child.GameObject.Name);
            if (match is not null) Copy(child, match);
        }
        counterDepth--;
    }

    private static Transform? FindChild(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).GameObject.Name == name) return parent.GetChild(i);
        }
        return null;
    }
}
