using System;
using Engine;
using Roulette;

/// <summary>The roulette screen: spends one chip of its controller per spin.</summary>
public sealed class RoulettePanel : Component
{
    private RouletteController? m_Controller;

    public event Action? OnSpin;

    public RouletteController? Controller
    {
        get => m_Controller;
        set => m_Controller = value;
    }

    private void RaiseSpin() => OnSpin?.Invoke();
}
