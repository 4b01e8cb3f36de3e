/*
 * Awake completes the list of texts once and works out how long a line lives; each enabling then
 * restarts the roll at the first text. Update does two jobs per frame: it decides whether the next
 * text is due, then moves and fades the live lines, removing those almost invisible. CreateLine
 * feeds both, adding to the live list and remembering the newest line, whose distance from the
 * start sets the spacing. Disabling destroys the live lines, so nothing carries over.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Traffic;

namespace Game.UI;

/// <summary>
/// Scrolling credits: the authored lines and then the names of the music heard in the game rise one after
/// another from the start place, fading out on their way to the end place; after the last line a pause, then
/// again from the top. Runs on real time, so it works the same from a paused menu.
/// </summary>
public sealed class CreditsManager : Component
{
    public const float WaitTimeAfterFinishedLines = 3f;
    public const float DestroyBelowAlpha = 0.1f;
    public const string MusicHeading = "Used music:";
    public const string Spacer = " ";

    /// <summary>The frame time assumed when the first frame has not run yet.</summary>
    public const float NominalFrameTime = 1f / 60f;

    /// <summary>
    /// Awake appends the music names to this same list, behind the authored lines.
    /// </summary>
    public List<string> CreditsLines = new();
    /// <summary>
    /// Distance moved per frame, not per second.
    /// </summary>
    public float ScrollSpeed = 1f;
    public Text? TextSample;
    public RectTransform? StartTextPosition;
    public RectTransform? EndTextPosition;
    public RectTransform? CreditsPanel;
    public RadioManager? RadioManagerPrefub;

    private readonly List<Line> lines = new();
    private float textLifeTime;
    private Text? lastInitedText;
    private int currentLineIndex;
    private float waitTimer;

    private struct Line
    {
        public Text Text;
        public float CreatedAt;
    }

    /// <summary>Lines on screen now, oldest first.</summary>
    public int LiveLineCount => lines.Count;

    public Text LiveLine(int index) => lines[index].Text;

    public float TextLifeTime => textLifeTime;

    protected override void Awake()
    {
        AddMusicCredits();
        // Turns a per-frame speed into seconds: 600 units at 1 unit per frame of 1/60 s gives 10
        // s. Without both end points the distance, and so the lifetime, is 0.
        float frameTime = Time.UnscaledDeltaTime > 0f ? Time.UnscaledDeltaTime : NominalFrameTime;
        float distance = StartTextPosition is not null && EndTextPosition is not null
            ? Vector2.Distance(StartTextPosition.AnchoredPosition, EndTextPosition.AnchoredPosition)
            : 0f;
        textLifeTime = distance / (ScrollSpeed / frameTime);
    }

    protected override void OnEnable()
    {
        lastInitedText = null;
        currentLineIndex = 0;
        waitTimer = 0f;
        if (CreditsLines.Count == 0) return;
        CreateLine(CreditsLines[0]);
        currentLineIndex = 1;
    }

    protected override void Update()
    {
        // The pause starts when the last line is created, and lines already up keep rising during
        // it.
        if (waitTimer > 0f) waitTimer -= Time.UnscaledDeltaTime;
        else if (CreditsLines.Count > 0 && LastLineHasMovedOn())
        {
            // OnEnable sets the index to 1 unchecked, so a list of one line would overrun here.
            if (currentLineIndex >= CreditsLines.Count) currentLineIndex = 0;
            CreateLine(CreditsLines[currentLineIndex]);
            currentLineIndex++;
            if (currentLineIndex >= CreditsLines.Count)
            {
                currentLineIndex = 0;
                waitTimer = WaitTimeAfterFinishedLines;
            }
        }
        float now = Time.UnscaledTime;
        for (int i = 0; i < lines.Count; i++)
        {
            Line line = lines[i];
            RectTransform rect = line.Text.RectTransform;
            float angle = rect.LocalRotation * Mathf.Deg2Rad;
            // Moves along the line's own up direction: an angle of 0 gives (0, 1), 90 degrees
            // gives (-1, 0).
            rect.AnchoredPosition += new Vector2(-System.MathF.Sin(angle), System.MathF.Cos(angle)) * ScrollSpeed;
            // A lifetime of 0 keeps the line opaque, so it stays until OnDisable. With 10 s, alpha
            // falls below 0.1 just after 9 s.
            float alpha = textLifeTime > 0f ? 1f - (now - line.CreatedAt) / textLifeTime : 1f;
            line.Text.Color = line.Text.Color.WithAlpha(alpha);
            if (alpha < DestroyBelowAlpha)
            {
                Destroy(line.Text.GameObject);
                lines.RemoveAt(i);
                // RemoveAt shifts later lines down an index, so the loop stops here; they move
                // again next frame.
                break;
            }
        }
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < lines.Count; i++) Destroy(lines[i].Text.GameObject);
        lines.Clear();
        lastInitedText = null;
    }

    private bool LastLineHasMovedOn()
    {
        // With no line or start place to measure from, the next line is due at once.
        if (lastInitedText is null || lastInitedText.IsDestroyed || StartTextPosition is null) return true;
        float height = TextSample?.RectTransform.Size.Y ?? 0f;
        // Strictly greater: a 30-unit sample at 1 unit per frame needs 31 moves.
        return Vector2.Distance(lastInitedText.RectTransform.AnchoredPosition, StartTextPosition.AnchoredPosition) > height;
    }

    private void CreateLine(string value)
    {
        if (TextSample is null || CreditsPanel is null) return;
        GameObject copy = Instantiate(TextSample.GameObject, CreditsPanel.Transform);
        copy.SetActive(true);
        Text text = copy.GetComponent<Text>()!;
        RectTransform rect = text.RectTransform;
        rect.LocalScale = Vector2.One;
        if (StartTextPosition is not null) rect.AnchoredPosition = StartTextPosition.AnchoredPosition;
        text.Value = value;
        lines.Add(new Line { Text = text, CreatedAt = Time.UnscaledTime });
        lastInitedText = text;
    }

    private void AddMusicCredits()
    {
        CreditsLines.Add(Spacer);
        CreditsLines.Add(MusicHeading);
        BackgroundMusic? music = BackgroundMusic.instance;
        string? current = music?.GetAudioSource()?.Clip?.Name;
        // The playing clip goes first, and the loops below skip its name so it isn't listed again.
        if (current is not null) CreditsLines.Add(current);
        if (music is not null)
        {
            for (int i = 0; i < music.Clips.Length; i++)
            {
                if (music.Clips[i].Name != current) CreditsLines.Add(music.Clips[i].Name);
            }
        }
        if (RadioManagerPrefub is not null)
        {
            for (int s = 0; s < RadioManagerPrefub.Stations.Count; s++)
            {
                AudioClip[] clips = RadioManagerPrefub.Stations[s].AudioClips;
                for (int i = 0; i < clips.Length; i++)
                {
                    if (clips[i].Name != current) CreditsLines.Add(clips[i].Name);
                }
            }
        }
        CreditsLines.Add(Spacer);
    }
}
