using System;
using Engine;
using Game.Vehicle;
using Xunit;

namespace Game.Tests.vehicles;

/// <summary>The autopilot's own arithmetic: the sensors' bend of steer and speed, the steer factor, the way out when stuck.</summary>
public sealed class AutopilotSteeringTests : IDisposable
{
    private readonly HeadlessHost host = new(false);
    private readonly Autopilot autopilot;

    public AutopilotSteeringTests() => autopilot = new GameObject("Autopilot").AddComponent<Autopilot>();

    public void Dispose() => host.Dispose();

    // speed in m/s; the wanted speed in km/h. 36 km/h = 10 m/s.
    [Theory]
    [InlineData("", 0.3f, 10f, 72f, 1f, 0.3f)]                   // free road: full throttle towards the wanted speed
    [InlineData("front", 0.3f, 10f, 72f, -0.36f, 0.3f)]          // an obstacle ahead: hold 95 % of the current speed
    [InlineData("rightBlock", 0.6f, 10f, 36f, 0f, 0f)]           // nothing to the right: never steer right
    [InlineData("leftBlock", -0.6f, 10f, 36f, 0f, 0f)]           // nor left
    [InlineData("left", 0f, 10f, 36f, 0f, 0.5f)]                 // something on the left: bend right
    [InlineData("right", 0f, 10f, 36f, 0f, -0.5f)]               // on the right: bend left
    [InlineData("left,right", 0f, 10f, 36f, 0f, 0.5f)]           // both sides: the left wins
    [InlineData("left,rightBlock", 0.2f, 10f, 36f, 0f, 0f)]      // left seen but right blocked: no bend right
    [InlineData("right,leftBlock", -0.2f, 10f, 36f, 0f, 0f)]     // right seen but left blocked: no bend left
    [InlineData("left", 0.8f, 10f, 36f, 0f, 1f)]                 // the bend never passes full lock
    [InlineData("", 0f, 10f, 0f, -1f, 0f)]                       // asked to stop: full brake
    public void TheSensorsBendSteerAndSpeed(string hits, float steerIn, float speedMs, float shouldKmh, float throttleOut, float steerOut)
    {
        autopilot.frontS = hits.Contains("front");
        autopilot.leftS = hits.Split(',').AsSpan().Contains("left");
        autopilot.rightS = hits.Split(',').AsSpan().Contains("right");
        autopilot.leftBlockS = hits.Contains("leftBlock");
        autopilot.rightBlockS = hits.Contains("rightBlock");
        autopilot.speed = speedMs;
        float steer = steerIn;
        autopilot.ProceedSensors(out float throttle, ref steer, shouldKmh);
        Assert.Equal(throttleOut, throttle, 3);
        Assert.Equal(steerOut, steer, 3);
    }

    [Fact]
    public void AStuckCarLeavesTheSteerAloneAndGivesNoThrottle()
    {
        autopilot.isStacked = true;
        autopilot.leftS = true;
        float steer = 0.4f;
        autopilot.ProceedSensors(out float throttle, ref steer, 50f);
        Assert.Equal(0f, throttle);
        Assert.Equal(0.4f, steer);
    }

    [Theory]
    [InlineData(0f, 100f, 1f)]
    [InlineData(10f, 120f, 0.75f)]         // 1.2 × 120 km/h = 40 m/s
    [InlineData(-10f, 120f, 0.75f)]        // backwards alike
    [InlineData(50f, 120f, 0f)]            // above 1.2 × the top speed: no steer, never a negative one
    [InlineData(10f, 0f, 0f)]              // a top speed of 0 gives no NaN
    [InlineData(0f, 0f, 0f)]
    [InlineData(5f, float.NaN, 0f)]
    public void TheSteerFactorStaysWithinZeroAndOne(float speedMs, float maxKmh, float expected)
    {
        float factor = Autopilot.SteerFactor(speedMs, maxKmh);
        Assert.False(float.IsNaN(factor));
        Assert.Equal(expected, factor, 3);
    }

    [Fact]
    public void AStuckCarBacksUpTurningAwayThenDrivesForwardTurningTheOtherWay()
    {
        autopilot.isStacked = true;
        autopilot.stackTimer = 3.02f;
        autopilot.stackSteerSign = 0;
        float back = 0f, forward = 0f;
        int backSteer = 0, forwardSteer = 0;
        int steps = 0;
        while (autopilot.isStacked && steps < 1000)
        {
            float throttle = 0f, steer = 0.3f;       // the car last steered right
            autopilot.ProceedStack(ref throttle, ref steer);
            if (throttle < 0f)
            {
                back += Time.FixedDeltaTime;
                backSteer = Math.Sign(steer);
            }
            else
            {
                forward += Time.FixedDeltaTime;
                forwardSteer = Math.Sign(steer);
            }
            steps++;
        }
        Assert.False(autopilot.isStacked);
        Assert.InRange(back, 1.8f, 2.2f);
        Assert.InRange(forward, 0.9f, 1.2f);
        Assert.Equal(-1, backSteer);                 // backing up turns away from the last steering side
        Assert.Equal(1, forwardSteer);               // and the forward second turns the other way
    }
}
