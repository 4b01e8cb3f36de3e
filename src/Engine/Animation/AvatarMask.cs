using System.Collections.Generic;

namespace Engine;

/// <summary>The bones a layer may move: humanoid bones and named bones, each with everything below it.</summary>
public sealed class AvatarMask
{
    private readonly List<HumanBodyBones> humanBones = new();
    private readonly List<string> boneNames = new();

    public AvatarMask(params HumanBodyBones[] bonesWithChildren) => humanBones.AddRange(bonesWithChildren);

    public ListView<HumanBodyBones> HumanBones => new(humanBones);

    public ListView<string> BoneNames => new(boneNames);

    /// <summary>Adds a bone by name or path, with everything below it.</summary>
    public AvatarMask AddBone(string nameOrPath)
    {
        boneNames.Add(nameOrPath);
        return this;
    }
}
