using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Game.Character.CharacterController;

/// <summary>
/// The samples' small hit entity: the game's health, death and resurrection, registered with the entity manager so
/// click-to-move finds and the humanoid's weapons hit it like any other enemy.
/// </summary>
public class SampleEntity : HitEntity
{
    public const string PlayerTag = "Player";

    private static readonly List<SampleEntity> registered = new();

    public bool Remote;

    /// <summary>The first registered sample body tagged "Player", else the camera's target when it is a hit entity so tagged.</summary>
    public static HitEntity? Player
    {
        get
        {
            for (int i = 0; i < registered.Count; i++)
            {
                SampleEntity entity = registered[i];
                if (!entity.IsDestroyed && entity.CompareTag(PlayerTag)) return entity;
            }
            GameObject? target = CameraManager.Instance?.CameraTarget;
            return target is not null && target.CompareTag(PlayerTag) ? target.GetComponent<HitEntity>() : null;
        }
    }

    public float MaxHealth => Health.Max;

    protected override void Awake()
    {
        base.Awake();
        Initialization();
    }

    protected override void OnEnable()
    {
        if (!registered.Contains(this)) registered.Add(this);
    }

    protected override void OnDisable() => registered.Remove(this);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        registered.Remove(this);
    }

    /// <summary>A plain blow of the samples' own enemies.</summary>
    public void OnHit(float damage, HitEntity? owner, Vector3 hitPosition) =>
        OnHit(DamageType.MeleeHit, owner, damage, hitPosition, Vector3.Zero, 0f);
}
