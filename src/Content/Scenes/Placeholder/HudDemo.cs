/*
 * Builds the game HUD and adds an object whose FeedPoster sends sample lines to InGameLogManager.
 * The timer set up in Start calls Post, which takes one entry of a fixed table per call and loops
 * over it.
 */
using Engine;
using Game.GlobalComponent;

namespace Content;

/// <summary>The game HUD over the placeholder yard, with a line posted to the message feed now and then.</summary>
public static class HudDemo
{
    public static void Add(Scene scene)
    {
        GameHudBuilder.Build();
        new GameObject("Hud Demo").AddComponent<FeedPoster>();
    }

    private sealed class FeedPoster : Component
    {
        private const float Period = 1.5f;
        private static readonly (MessageType Type, string Text)[] Lines =
        {
            (MessageType.Money, "+250"),
            (MessageType.Experience, "40"),
            (MessageType.QuestStart, "Harbour run"),
            (MessageType.Bullets, "+30"),
            (MessageType.RadioName, "Tide FM"),
            (MessageType.HealthPack, "25"),
        };

        private int next;

        protected override void Start() => InvokeRepeating(Post, 0.2f, Period);

        private void Post()
        {
            (MessageType type, string text) = Lines[next];
            // Wraps at the end of the table: after entry 5 comes (5 + 1) % 6 = 0.
            next = (next + 1) % Lines.Length;
            InGameLogManager.Post(type, text);
        }
    }
}
