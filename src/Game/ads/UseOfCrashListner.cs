/*
 * Keeps its object alive across scene loads, starts the crash listener and then runs a timed
 * sequence that sets the handler again and again on the real clock.
 */
using System.Collections;
using Engine;

namespace Game.GlobalComponent;

/// <summary>Starts the statistics bridge when made and hands the plug-in its handler three times.</summary>
public sealed class UseOfCrashListner : Component
{
    /// <summary>
    /// The three times count from the start of the sequence, not from each other, and must rise.
    /// </summary>
    public const float FirstHandlerSeconds = 1f;
    public const float SecondHandlerSeconds = 3f;
    public const float ThirdHandlerSeconds = 4f;

    protected override void Awake()
    {
        GameObject.DontDestroyOnLoad(GameObject);
        CrashListener.StartListening();
        StartSequence(SetHandlers());
    }

    private static IEnumerator SetHandlers()
    {
        yield return Wait.RealSeconds(FirstHandlerSeconds);
        CrashListener.SetHandler();
        // Waits only the difference, 3 − 1 = 2 seconds here and 4 − 3 = 1 below, so the calls fall
        // at about 1, 3 and 4 seconds.
        yield return Wait.RealSeconds(SecondHandlerSeconds - FirstHandlerSeconds);
        CrashListener.SetHandler();
        yield return Wait.RealSeconds(ThirdHandlerSeconds - SecondHandlerSeconds);
        CrashListener.SetHandler();
    }
}
