/*
 * Init stores the water height and the hips' body, and from then on each physics step pulls the
 * hips toward that height by force and by a small position shift, until the body goes unseen.
 */
using System.Numerics;
using Engine;

namespace Game.Character.CharacterController;

/// <summary>Floats a ragdoll at the water surface by its hips; one the hero cannot see goes back to its pool.</summary>
public sealed class RagdollDrowning : Component
{
    public const float FloatingForсe = 1100f;
    public const float ClampVelocity = 0.5f;

    private float waterHight;
    private Rigidbody? hips;
    private bool isInit;

    public void Init(Transform hipsObject, float hight)
    {
        isInit = true;
        waterHight = hight;
        hips = hipsObject.GameObject.GetComponent<Rigidbody>();
        if (hips is not null) hips.Velocity = Vector3.Zero;
    }

    /// <summary>
    /// A reused body stays inert until Init gives it a new height.
    /// </summary>
    protected override void OnDisable() => isInit = false;

    protected override void FixedUpdate()
    {
        if (!isInit || hips is null) return;
        // With no player manager the body counts as unseen.
        if (PlayerManager.Instance is not { } heroes || !heroes.OnPlayerSignline(Transform))
        {
            Services.Get<PoolManager>()?.ReturnToPool(Transform.Root.GameObject);
            return;
        }
        Vector3 p = hips.Position;
        // The force scales with the gap and reverses above the surface: 0.2 below gives 220 up,
        // 0.2 above gives 220 down.
        hips.AddForce(Vector3.UnitY * FloatingForсe * (waterHight - p.Y));
        Vector3 v = hips.Velocity;
        // Only sideways drift is capped; vertical speed stays free for the force above.
        hips.Velocity = new Vector3(System.Math.Clamp(v.X, -ClampVelocity, ClampVelocity), v.Y, System.Math.Clamp(v.Z, -ClampVelocity, ClampVelocity));
        Vector3 w = hips.AngularVelocity;
        hips.AngularVelocity = new Vector3(w.X, 0f, w.Z);
        hips.Position = Vector3.Lerp(p, new Vector3(p.X, waterHight, p.Z), Time.DeltaTime);
    }
}
