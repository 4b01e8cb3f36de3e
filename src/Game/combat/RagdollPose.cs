using System.Numerics;
using Engine;

namespace Game.Character.CharacterController;

/// <summary>Poses a ragdoll like the body it stands in for, bone by bone down the bones of the same names.</summary>
public static class RagdollPose
{
    /// <summary>
    /// The ragdoll node takes the model node's position, rotation and local scale, the layer (a negative one leaves
    /// it) and, on its rigid body, the velocity; each child follows the model's direct child of the same name.
    /// </summary>
    public static void Copy(Transform model, Transform ragdoll, int layer, Vector3 velocity)
    {
        ragdoll.SetPositionAndRotation(model.Position, model.Rotation);
        ragdoll.LocalScale = model.LocalScale;
        if (layer >= 0) ragdoll.GameObject.Layer = layer;
        if (ragdoll.GameObject.GetComponent<Rigidbody>() is { } body) body.Velocity = velocity;
        for (int i = 0; i < ragdoll.ChildCount; i++)
        {
            Transform child = ragdoll.GetChild(i);
            if (model.Find(child.Name) is { } match) Copy(match, child, layer, velocity);
        }
    }
}
