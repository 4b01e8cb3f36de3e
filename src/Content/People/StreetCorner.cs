using System.Numerics;
using Engine;
using Game;
using Game.Enemy;

namespace Content.People;

/// <summary>
/// People who hang about one spot instead of walking the sidewalks: the gang members loitering at the west end of
/// the shooting range and the shopper waiting by its pickups, taken from the pools once the city is up.
/// </summary>
public sealed class StreetCorner : Component
{
    public const string ObjectName = "StreetCorner";

    /// <summary>Where each stands and which way it faces (degrees).</summary>
    public static readonly (PersonModel Model, Vector3 Position, float Heading)[] Loiterers =
    {
        (PersonModels.GangBanger, new Vector3(-288.5f, 1.75f, -2.4f), 60f),
        (PersonModels.GangBanger, new Vector3(-289.6f, 1.75f, -1.3f), 160f),
        (PersonModels.GangBanger, new Vector3(-289.8f, 1.75f, -3.2f), 270f),
        (PersonModels.Shopper, new Vector3(-278f, 1.75f, -0.5f), 150f),
    };

    /// <summary>Seconds after the start: the sidewalks' pools have their warmed people back by then.</summary>
    public const float SpawnDelay = 0.5f;

    protected override void Start() => Invoke(Spawn, SpawnDelay);

    private void Spawn()
    {
        if (Engine.Services.Get<PoolManager>() is not { } pools) return;
        // Pools with room for all of them and a spare, so taking them (and arming them for a fight) leaves no
        // pool empty to be refilled mid-game.
        foreach ((PersonModel model, _, _) in Loiterers)
        {
            GameObject template = PeopleTemplates.Person(model);
            pools.InitPoolingPrefab(template, Loiterers.Length + 1);
            if (template.GetComponent<SpecificNPCLinks>()?.UsingWeapons is { } weapons) pools.InitPoolingPrefab(weapons, Loiterers.Length + 1);
        }
        foreach ((PersonModel model, Vector3 position, float heading) in Loiterers)
        {
            GameObject? person = pools.GetFromPool(PeopleTemplates.Person(model), position, Rotation.Euler(0f, heading, 0f));
            if (person?.GetComponent<BaseNPC>() is not { } npc) continue;
            npc.QuietControllerType = BaseNPC.NPCControllerType.Simple;
            npc.ChangeController(BaseNPC.NPCControllerType.Simple, out _);
        }
    }
}
