namespace Game.GlobalComponent.Training;

/// <summary>The trainings' stored record as the progress reset reaches it.</summary>
public static class TrainingManager
{
    public const string CompletedTrainingsKey = "CompletedTrainingsArray";

    public static void ClearCompletedTrainingsInfo() => BaseProfile.ClearArray<int>(CompletedTrainingsKey);
}
