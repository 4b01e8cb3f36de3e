using Content.Characters;
using Game.Character.CharacterController;
using Tavrin.AI;

namespace Content.People;

/// <summary>What a person's model carries into battle.</summary>
public enum Armament
{
    /// <summary>Bare fists.</summary>
    Unarmed,

    /// <summary>A pistol and a baseball bat.</summary>
    PistolAndBat,

    /// <summary>A pistol, and now and then a rifle instead.</summary>
    PoliceSidearm,

    /// <summary>An assault rifle.</summary>
    Rifle,
}

/// <summary>
/// One kind of person of the city: its template name, faction, clothes and build, how it behaves in a fight, its
/// voice and what it is armed with.
/// </summary>
public sealed record PersonModel(
    string Name,
    Faction Faction,
    HumanoidLook Look,
    float Build,
    ActionType Temperament,
    float SprintTime,
    Armament Armament,
    PeopleVoices.Voice Voice,
    float Health,
    float Experience)
{
    public string RagdollName => Name + "Ragdoll";
}
