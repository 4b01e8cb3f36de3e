using Engine;

namespace Game.GlobalComponent.Training;

/// <summary>The trainings in the run report and for plays: the one showing, or "none".</summary>
public static class TrainingReportValues
{
    public static void Register() =>
        ReportValues.Text("trainings.current", static () => Services.Get<TrainingManager>()?.currentTraining?.TrainingName ?? ReportValues.None);
}
