using System;
using Game.UI;

namespace Tavrin.GameModes.Inheritors;

/// <summary>Leaving for the menu during a match ends it, so its listeners book the result.</summary>
public sealed class MenuIsEndGameInterpreter : RuleInterpreter
{
    private static readonly Action FinalHandler = Manager.Final;

    private UIGame? subscribed;

    public override void RuleBegin()
    {
        UIGame? hud = UIGame.Instance;
        if (hud is null || ReferenceEquals(hud, subscribed)) return;
        subscribed?.OnExitInMenu -= FinalHandler;
        subscribed = hud;
        hud.OnExitInMenu += FinalHandler;
    }

    public override void RuleEnd()
    {
        subscribed?.OnExitInMenu -= FinalHandler;
        subscribed = null;
    }
}
