using System;

namespace Engine;

/// <summary>
/// The humanoid bone map of a rig: for each <see cref="HumanBodyBones"/> a bone name or slash path under the
/// animator's object. An avatar is shared; copying it to another animator with the same rig is enough.
/// </summary>
public sealed class Avatar
{
    private readonly string?[] paths = new string?[(int)HumanBodyBones.LastBone];

    public Avatar(string name) => Name = name;

    public string Name { get; }

    /// <summary>True when hips, spine, head and the four limbs are mapped.</summary>
    public bool IsHuman
    {
        get
        {
            ReadOnlySpan<HumanBodyBones> required = stackalloc HumanBodyBones[]
            {
                HumanBodyBones.Hips, HumanBodyBones.Spine, HumanBodyBones.Head,
                HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand,
                HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand,
                HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot,
                HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot,
            };
            for (int i = 0; i < required.Length; i++)
            {
                if (paths[(int)required[i]] is null) return false;
            }
            return true;
        }
    }

    /// <summary>Maps a humanoid bone to a bone name or slash path; returns the avatar for chaining.</summary>
    public Avatar Map(HumanBodyBones bone, string nameOrPath)
    {
        if ((uint)bone >= (uint)HumanBodyBones.LastBone) throw new ArgumentOutOfRangeException(nameof(bone), bone, "Not a humanoid bone.");
        if (string.IsNullOrEmpty(nameOrPath)) throw new ArgumentException("A bone name must not be empty.", nameof(nameOrPath));
        paths[(int)bone] = nameOrPath;
        return this;
    }

    /// <summary>The name or path mapped to the bone, or null.</summary>
    public string? GetPath(HumanBodyBones bone) =>
        (uint)bone < (uint)HumanBodyBones.LastBone ? paths[(int)bone] : null;
}
