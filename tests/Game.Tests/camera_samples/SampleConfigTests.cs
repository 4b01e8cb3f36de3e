/*
 * Builds each sample camera configuration on a bare object and checks its mode count, parameter
 * count, transition times and one parameter's default and limits against a table row. xUnit makes
 * a new instance for each row, so every row runs in its own host.
 */
using System;
using Engine;
using Game.Character.Config;
using Xunit;

namespace Game.Tests.camera_samples;

public sealed class SampleConfigTests : IDisposable
{
    private readonly HeadlessHost host = new(false);

    public void Dispose() => host.Dispose();

    private static Config Make(System.Type type)
    {
        // The type is known only at run time, so the cast throws for a row whose type does not
        // derive from Config.
        var holder = new GameObject(type.Name);
        return (Config)holder.AddComponent(type);
    }

    [Theory]
    [InlineData(typeof(RTSConfig), 1, 28, "ScreenBorderOffset", 10f, 1f, 500f)]
    [InlineData(typeof(RPGConfig), 2, 17, "Spring", 0f, 0f, 1f)]
    [InlineData(typeof(OrbitConfig), 1, 16, "RotationYMin", -90f, -90f, 0f)]
    [InlineData(typeof(FPSConfig), 2, 8, "RotationYMax", 80f, 0f, 80f)]
    [InlineData(typeof(LookAtConfig), 1, 3, "FOV", 60f, 20f, 100f)]
    [InlineData(typeof(DebugConfig), 1, 5, "MoveSpeed", 0.5f, 0f, 1f)]
    public void EachSampleConfigurationHasItsModesParametersAndRanges(System.Type type, int modes, int parameters, string key, float value,
        float min, float max)
    {
        Config config = Make(type);
        Assert.Equal(modes, config.Params.Count);
        // With no modes this loop would check nothing, which the count above rules out. The
        // RPGConfig row expects 17 parameters in each of its 2 modes.
        foreach (string mode in config.Params.Keys)
        {
            Assert.Equal(parameters, config.Params[mode].Count);
            Assert.Equal(Config.DefaultTransitionTime, config.Transitions[mode]);
            Assert.Equal(value, config.GetFloat(mode, key));
            Assert.Equal(min, config.GetFloatMin(mode, key));
            Assert.Equal(max, config.GetFloatMax(mode, key));
        }
        Assert.Equal(Config.DefaultMode, config.GetCurrentMode());
        Assert.False(config.GetBool("Orthographic"));
    }
}
