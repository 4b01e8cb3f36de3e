using Content.Characters;
using Content.People;
using Engine;
using Game.Vehicle;

namespace Content.Vehicles;

/// <summary>
/// The people at the wheel of the traffic's cars: per person model a seated model (the person's body without a
/// brain, its pose taken from the car's seat) and the dummy driver that seats it and turns into the walking
/// person when he leaves the car.
/// </summary>
public static class DriverTemplates
{
    public static string SeatedName(PersonModel model) => "Seated " + model.Name;

    public static string DriverName(PersonModel model) => "Driver " + model.Name;

    /// <summary>The dummy driver template of a person model.</summary>
    public static GameObject Driver(PersonModel model)
    {
        Register(model);
        return Templates.Get(DriverName(model));
    }

    /// <summary>Registers the seated model and the dummy driver of every person model.</summary>
    public static void Register()
    {
        foreach (PersonModel model in PersonModels.All) Register(model);
    }

    private static void Register(PersonModel model)
    {
        if (Templates.Has(DriverName(model))) return;
        CarTemplates.Register();
        PeopleTemplates.Register();
        PersonModel m = model;
        Templates.Register(SeatedName(m), () => BuildSeated(m));
        Templates.Register(DriverName(m), () => BuildDriver(m));
    }

    private static GameObject BuildSeated(PersonModel model)
    {
        GameObject root = HumanoidBody.Create(SeatedName(model), PeopleAnimators.Quiet, model.Look);
        root.Transform.LocalScale = new System.Numerics.Vector3(model.Build);
        // The pose comes from the seat, so nothing may animate the seated body.
        root.GetComponent<Animator>()!.Enabled = false;
        return root;
    }

    private static GameObject BuildDriver(PersonModel model)
    {
        GameObject root = Templates.CreateTemplateObject(DriverName(model));
        DummyDriver dummy = root.AddComponent<DummyDriver>();
        dummy.DriverModel = Templates.Get(SeatedName(model));
        dummy.DriverNPC = PeopleTemplates.Person(model);
        dummy.DriverStatusTemplate = Templates.Get(CarTemplates.DriverStatusTemplate);
        return root;
    }
}
