using System;

namespace Tavrin.GameModes.Inheritors;

/// <summary>Runs the survival stopwatch for the match; the end of the match books it.</summary>
public sealed class SurvivalTimerInterpreter : RuleInterpreter
{
    private readonly Action stopHandler = StopTimer;

    public override void RuleBegin()
    {
        Manager.OnFinal -= stopHandler;
        Manager.OnFinal += stopHandler;
        SurvivalTimer.Start();
    }

    public override void RuleRestart()
    {
        SurvivalTimer.Stop();
        SurvivalTimer.Start();
    }

    public override void RuleEnd()
    {
        SurvivalTimer.Stop();
        Manager.OnFinal -= stopHandler;
    }

    private static void StopTimer() => SurvivalTimer.Stop();
}
