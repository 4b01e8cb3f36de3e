/*
 * Defines the city's people as fixed PersonModel records and gathers them in All. Civilian and
 * Fighter fill in the figures their groups share, while the police officer and the soldier are
 * written out in full. Static initializers run from top to bottom, so the colours must stay above
 * the models that use them, and the models above All. A new model has to be added to All by hand,
 * because nothing collects the fields.
 */
using System.Collections.Generic;
using Content.Characters;
using Engine;
using Game.Character.CharacterController;
using Tavrin.AI;
using V = Content.People.PeopleVoices.Voice;

namespace Content.People;

/// <summary>
/// Every kind of person in the city. Civilians are unarmed cowards or neutral; the gangs carry pistols and bats
/// and fight on; the police carry pistols (a few rifles) and the military rifles.
/// </summary>
public static class PersonModels
{
    /// <summary>
    /// Shared palette for the looks below; changing one colour changes each model that names it.
    /// Moved below the models, a colour would still hold its default value when they are built.
    /// </summary>
    private static readonly Color SkinLight = new(0.93f, 0.76f, 0.62f);
    private static readonly Color SkinTan = new(0.8f, 0.6f, 0.45f);
    private static readonly Color SkinDark = new(0.45f, 0.3f, 0.22f);
    private static readonly Color HairBlack = new(0.08f, 0.07f, 0.06f);
    private static readonly Color HairBrown = new(0.35f, 0.22f, 0.12f);
    private static readonly Color HairBlond = new(0.85f, 0.72f, 0.4f);
    private static readonly Color HairGrey = new(0.62f, 0.62f, 0.6f);
    private static readonly Color ShoesBrown = new(0.15f, 0.1f, 0.08f);
    private static readonly Color ShoesBlack = new(0.06f, 0.06f, 0.07f);
    private static readonly Color ShoesWhite = new(0.9f, 0.9f, 0.88f);
    private static readonly Color Denim = new(0.2f, 0.27f, 0.45f);
    private static readonly Color Charcoal = new(0.16f, 0.17f, 0.2f);
    private static readonly Color Khaki = new(0.62f, 0.56f, 0.4f);

    /// <summary>
    /// The name passed here is the template name, and RagdollName adds "Ragdoll" to it, giving
    /// "OfficeWorkerRagdoll". Names must therefore differ between models.
    /// </summary>
    public static readonly PersonModel OfficeWorker = Civilian("OfficeWorker", new HumanoidLook(new Color(0.85f, 0.87f, 0.9f), Charcoal, SkinLight, ShoesBlack, HairBrown), 1f, ActionType.Coward, V.Middle);
    public static readonly PersonModel Jogger = Civilian("Jogger", new HumanoidLook(new Color(0.9f, 0.35f, 0.2f), new Color(0.12f, 0.12f, 0.14f), SkinTan, ShoesWhite, HairBlond), 0.96f, ActionType.Coward, V.High);
    public static readonly PersonModel Shopper = Civilian("Shopper", new HumanoidLook(new Color(0.55f, 0.3f, 0.6f), Denim, SkinLight, ShoesBrown, HairBlond), 0.93f, ActionType.Coward, V.High);
    public static readonly PersonModel Pensioner = Civilian("Pensioner", new HumanoidLook(new Color(0.45f, 0.5f, 0.42f), Khaki, SkinLight, ShoesBrown, HairGrey), 0.95f, ActionType.Coward, V.Low);
    /// <summary>
    /// Passes null for the hair colour and adds the optional sixth colour. Being Neutral rather
    /// than Coward, this model gets a sprint time of 2.5.
    /// </summary>
    public static readonly PersonModel Worker = Civilian("Worker", new HumanoidLook(new Color(0.95f, 0.6f, 0.1f), Denim, SkinDark, ShoesBrown, null, new Color(0.95f, 0.8f, 0.1f)), 1.05f, ActionType.Neutral, V.Low);
    public static readonly PersonModel Student = Civilian("Student", new HumanoidLook(new Color(0.2f, 0.55f, 0.35f), Denim, SkinDark, ShoesWhite, HairBlack), 0.98f, ActionType.Neutral, V.Middle);
    public static readonly PersonModel Tourist = Civilian("Tourist", new HumanoidLook(new Color(0.2f, 0.7f, 0.75f), Khaki, SkinTan, ShoesWhite, HairBrown, new Color(0.95f, 0.95f, 0.9f)), 1f, ActionType.Coward, V.Middle);

    public static readonly PersonModel GangBanger = Fighter("GangBanger", Faction.Gang, new HumanoidLook(new Color(0.55f, 0.1f, 0.55f), Charcoal, SkinDark, ShoesWhite, HairBlack), 1.03f, V.Middle);
    public static readonly PersonModel Mobster = Fighter("Mobster", Faction.Mafia, new HumanoidLook(new Color(0.1f, 0.1f, 0.12f), new Color(0.1f, 0.1f, 0.12f), SkinLight, ShoesBlack, HairBlack, new Color(0.08f, 0.08f, 0.08f)), 1.06f, V.Low);
    /// <summary>
    /// The template name is "YakuzaMember", not the field's name, so a lookup by name must use the
    /// longer form.
    /// </summary>
    public static readonly PersonModel Yakuza = Fighter("YakuzaMember", Faction.Yakuza, new HumanoidLook(new Color(0.85f, 0.85f, 0.85f), new Color(0.1f, 0.1f, 0.12f), SkinTan, ShoesBlack, HairBlack), 1f, V.Middle);
    public static readonly PersonModel Redneck = Fighter("Redneck", Faction.Rednecks, new HumanoidLook(new Color(0.7f, 0.15f, 0.12f), Denim, SkinLight, ShoesBrown, HairBrown, new Color(0.5f, 0.4f, 0.25f)), 1.08f, V.Low);

    /// <summary>
    /// Calls the constructor directly, since Fighter would fix the armament at PistolAndBat and
    /// health and experience at 120. The figures after the temperament are sprint time 2, then
    /// health 150 and experience 150. PoliceContent also uses this model for the driver of the
    /// police cars.
    /// </summary>
    public static readonly PersonModel PoliceOfficer = new("PoliceOfficer", Faction.Police,
        new HumanoidLook(new Color(0.15f, 0.22f, 0.45f), new Color(0.1f, 0.13f, 0.25f), SkinLight, ShoesBlack, HairBrown, new Color(0.08f, 0.1f, 0.2f)),
        1.04f, ActionType.Agressive, 2f, Armament.PoliceSidearm, V.Low, 150f, 150f);

    /// <summary>
    /// The toughest model, with health and experience of 200 against 150 for the police officer and
    /// 120 for gang fighters.
    /// </summary>
    public static readonly PersonModel Soldier = new("Soldier", Faction.Military,
        new HumanoidLook(new Color(0.3f, 0.38f, 0.22f), new Color(0.28f, 0.34f, 0.2f), SkinTan, ShoesBlack, null, new Color(0.25f, 0.32f, 0.18f)),
        1.07f, ActionType.Agressive, 2f, Armament.Rifle, V.Low, 200f, 200f);

    /// <summary>Every model, each of which becomes a person template and a ragdoll template.</summary>
    public static IReadOnlyList<PersonModel> All { get; } = new[]
    {
        OfficeWorker, Jogger, Shopper, Pensioner, Worker, Student, Tourist, GangBanger, Mobster, Yakuza, Redneck, PoliceOfficer, Soldier,
    };

    /// <summary>
    /// Sprint time follows from temperament: Coward gives 4, anything else 2.5, so Jogger gets 4
    /// and Student 2.5. Faction, bare fists, health 100 and experience 50 are the same for all
    /// civilians.
    /// </summary>
    private static PersonModel Civilian(string name, HumanoidLook look, float build, ActionType temperament, V voice) =>
        new(name, Faction.Civilian, look, build, temperament, temperament == ActionType.Coward ? 4f : 2.5f, Armament.Unarmed, voice, 100f, 50f);

    /// <summary>
    /// Gang members differ only in name, faction, look, build and voice. The rest is fixed here:
    /// aggressive, sprint time 2, pistol and bat, health 120 and experience 120. A change to these
    /// figures reaches all four gangs.
    /// </summary>
    private static PersonModel Fighter(string name, Faction faction, HumanoidLook look, float build, V voice) =>
        new(name, faction, look, build, ActionType.Agressive, 2f, Armament.PistolAndBat, voice, 120f, 120f);
}
