using System.Numerics;
using Engine;
using Game;
using Game.Enemy;

namespace Content.People;

/// <summary>
/// People who hang about one spot instead of walking the sidewalks: the gang members loitering at the corner up
/// the hero's street and the shopper waiting beside them, taken from the pools once the city is up.
/// </summary>
public sealed class StreetCorner : Component
{
    public const string ObjectName = "StreetCorner";

    /// <summary>Where each stands and which way it faces (degrees).</summary>
    public static readonly (PersonModel Model, Vector3 Position, float Heading)[] Loiterers =
    {
        (PersonModels.GangBanger, new Vector3(-287.6f, 1.75f, 2.2f), 60f),
        (PersonModels.GangBanger, new Vector3(-286.2f, 1.75f, 3.4f), 160f),
        (PersonModels.GangBanger, new Vector3(-285.8f, 1.75f, 1.6f), 270f),
        (PersonModels.Shopper, new Vector3(-279f, 1.75f, 1.8f), 150f),
    };

    protected override void Start()
    {
        if (Engine.Services.Get<PoolManager>() is not { } pools) return;
        foreach ((PersonModel model, Vector3 position, float heading) in Loiterers)
        {
            GameObject? person = pools.GetFromPool(PeopleTemplates.Person(model), position, Rotation.Euler(0f, heading, 0f));
            if (person?.GetComponent<BaseNPC>() is not { } npc) continue;
            npc.QuietControllerType = BaseNPC.NPCControllerType.Simple;
            npc.ChangeController(BaseNPC.NPCControllerType.Simple, out _);
        }
    }
}
