using Engine;
using Game;

namespace Content;

/// <summary>The developer read-out and the screenshot recorder ("k" one shot, hold "v" for one per frame).</summary>
public static class DevtoolsDemo
{
    public static void Add(Scene scene)
    {
        var tools = new GameObject("Developer Tools");
        tools.AddComponent<DebugController>();
        Pellow recorder = tools.AddComponent<Pellow>();
        recorder.format = Pellow.Format.PNG;
        recorder.captureWidth = 1280;
        recorder.captureHeight = 720;
    }
}
