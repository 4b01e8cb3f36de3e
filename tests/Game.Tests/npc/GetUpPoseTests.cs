using System;
using System.Collections.Generic;
using System.Numerics;
using Content.People;
using Engine;
using Game.Character.CharacterController;
using Game.Enemy;
using Tavrin.AI;
using Xunit;

namespace Game.Tests.npc;

/// <summary>What a lying and rising body looks like: its parts on their bones, its head on its neck.</summary>
public sealed class GetUpPoseTests : IDisposable
{
    private const float MaxPartTurn = 0.5f;

    private readonly PeopleYard yard = new();

    public void Dispose() => yard.Dispose();

    [Theory]
    [InlineData(0f)]
    [InlineData(180f)]
    public void EveryBodyPartStaysOnItsBoneThroughTheGetUpBlend(float pushHeading)
    {
        HumanoidNPC npc = yard.Spawn(PersonModels.Shopper, Vector3.Zero);
        var status = (HumanoidStatusNPC)npc.StatusNpc!;
        status.ReplaceOnRagdoll(true, Vector3.Transform(new Vector3(0f, 200f, 400f), Rotation.Euler(0f, pushHeading, 0f)));
        RagdollWakeUper wakeUper = status.CurrentWakeUper!;
        var parts = new List<BodyPartShape>();
        status.CurrentRagdoll!.GetComponentsInChildren(parts, includeInactive: true);
        Assert.NotEmpty(parts);
        for (float waited = 0f; wakeUper.CurrentState == RagdollWakeUper.RagdollState.Ragdolled && waited < 10f; waited += PeopleYard.Frame)
            yard.Run(PeopleYard.Frame);
        Assert.Equal(RagdollWakeUper.RagdollState.BlendToAnim, wakeUper.CurrentState);

        // Through the blend and a little of the get-up animation after it.
        float worst = 0f;
        string worstPart = "";
        for (int frame = 0; frame < 40; frame++)
        {
            yard.Run(PeopleYard.Frame);
            foreach (BodyPartShape part in parts)
            {
                float turn = Rotation.Angle(part.Transform.LocalRotation, Quaternion.Identity);
                if (turn <= worst) continue;
                worst = turn;
                worstPart = part.Name;
            }
        }
        Assert.True(worst < MaxPartTurn, $"{worstPart} turned {worst:F1} degrees away from its bone");
    }
}
