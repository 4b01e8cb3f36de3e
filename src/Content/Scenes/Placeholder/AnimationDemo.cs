using System.Numerics;
using Content.Characters;
using Engine;

namespace Content.Scenes.Placeholder;

/// <summary>A procedural humanoid in the yard that walks, runs, sprints, jumps, crouches, strafes, punches and kicks on a timed script.</summary>
public static class AnimationDemo
{
    public static void Add(Scene scene)
    {
        GameObject walker = HumanoidBody.Create("Demo Walker");
        walker.Transform.Position = new Vector3(-2f, 0f, 1f);
        Animator animator = walker.GetComponent<Animator>()!;
        animator.ApplyRootMotion = true;
        walker.AddComponent<AnimationDemoScript>();
    }
}
