/*
 * Turns a finished run into one JSON file in two steps, so that the game's state can be read while
 * the scene still runs and written after the shutdown. The first step copies each registered value
 * into a plain reading; the second takes those readings with the recorder's figures and the play's
 * outcome and streams them out in a fixed order. The flat dotted names become nested objects
 * through a temporary tree of groups, built from the readings and then walked recursively. No
 * state is kept between calls.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Writes the run report: a JSON file with the frame figures, the collections, the peak memory, the warnings and
/// errors logged, the play's checks and the game's state (every <see cref="ReportValues"/> value, grouped by the
/// dots of its name).
/// </summary>
public static class RunReport
{
    /// <summary>Reads every registered value now; a value that cannot be read becomes a text saying why.</summary>
    public static List<ReportReading> ReadState()
    {
        var readings = new List<ReportReading>();
        foreach (ReportValue value in ReportValues.All)
        {
            try
            {
                readings.Add(value.Kind == ReportValueKind.Number
                    ? new ReportReading(value.Name, value.Kind, value.ReadNumber(), string.Empty)
                    : new ReportReading(value.Name, value.Kind, 0d, value.ReadText()));
            }
            catch (InvalidOperationException exception)
            {
                // The value's own read methods wrap whatever their delegate throws in
                // InvalidOperationException, so one failing reader costs only its own entry. The
                // kind becomes Text even for a numeric value, so a consumer may find a string
                // where it expects a number.
                readings.Add(new ReportReading(value.Name, ReportValueKind.Text, 0d, "unreadable: " + exception.Message));
            }
        }
        return readings;
    }

    /// <summary>Writes the report to the file, replacing it.</summary>
    public static void Write(string path, RunRecorder recorder, PlayRunner? play, IReadOnlyList<ReportReading> state)
    {
        // Disposal runs in reverse order: the JSON writer flushes into the stream before the
        // stream closes. The folder must already exist, as FileStream does not create it.
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        json.WriteStartObject();
        // Without a play, both keys are null and "stoppedBecause" is absent, while "checks" below
        // is still written as an empty array.
        if (play is null)
        {
            json.WriteNull("play");
            json.WriteNull("passed");
        }
        else
        {
            json.WriteString("play", play.Script.File);
            json.WriteBoolean("passed", play.Passed);
            json.WriteString("stoppedBecause", play.StoppedBecause);
        }
        json.WriteNumber("frames", recorder.Frames);
        json.WriteNumber("warmUpFramesPerScene", RunRecorder.WarmUpFrames);
        json.WriteNumber("steadyFrames", recorder.SteadyFrames);
        json.WriteStartObject("frameMs");
        // Nearest rank picks a measured frame and never averages: of 4 steady frames the median is
        // the second shortest. All four figures are 0 when the run never got past warm-up.
        json.WriteNumber("median", Round(recorder.FrameMsPercentile(50)));
        json.WriteNumber("p95", Round(recorder.FrameMsPercentile(95)));
        json.WriteNumber("p99", Round(recorder.FrameMsPercentile(99)));
        json.WriteNumber("max", Round(recorder.FrameMsPercentile(100)));
        json.WriteEndObject();
        json.WriteNumber("bytesPerFrame", Round(recorder.BytesPerFrameAfterWarmUp));
        json.WriteNumber("steadyBytes", recorder.SteadyBytes);
        json.WriteNumber("allocatingFrames", recorder.AllocatingFrames);
        json.WriteNumber("mostBytesInAFrame", recorder.MostBytesInAFrame);
        // Counted from the recorder's creation, so warm-up is included, unlike in the figures per
        // frame. A gen 2 collection also raises the gen 0 and gen 1 counts.
        json.WriteStartObject("collections");
        json.WriteNumber("gen0", recorder.Collections(0));
        json.WriteNumber("gen1", recorder.Collections(1));
        json.WriteNumber("gen2", recorder.Collections(2));
        json.WriteEndObject();
        using (Process self = Process.GetCurrentProcess()) json.WriteNumber("peakWorkingSetBytes", self.PeakWorkingSet64);
        Lines(json, "errors", recorder.ErrorCount, recorder.ErrorLines);
        Lines(json, "warnings", recorder.WarningCount, recorder.WarningLines);
        json.WriteStartArray("checks");
        if (play is not null)
        {
            foreach (PlayCheck check in play.Checks)
            {
                json.WriteStartObject();
                json.WriteNumber("line", check.Line);
                json.WriteString("step", check.Step);
                json.WriteBoolean("passed", check.Passed);
                json.WriteString("detail", check.Detail);
                json.WriteEndObject();
            }
        }
        json.WriteEndArray();
        json.WritePropertyName("state");
        WriteGroup(json, Group.Of(state));
        json.WriteEndObject();
    }

    /// <summary>
    /// The count can exceed the lines listed, because the recorder keeps only the first 100 of each
    /// severity: 250 warnings give a count of 250 and 100 lines.
    /// </summary>
    private static void Lines(Utf8JsonWriter json, string name, int count, IReadOnlyList<string> lines)
    {
        json.WriteStartObject(name);
        json.WriteNumber("count", count);
        json.WriteStartArray("lines");
        foreach (string line in lines) json.WriteStringValue(line);
        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static void WriteGroup(Utf8JsonWriter json, Group group)
    {
        json.WriteStartObject();
        foreach ((string name, object member) in group.Members)
        {
            json.WritePropertyName(name);
            if (member is Group inner) WriteGroup(json, inner);
            else if (member is ReportReading { Kind: ReportValueKind.Text } text) json.WriteStringValue(text.Text);
            else if (member is ReportReading reading && double.IsFinite(reading.Number)) json.WriteNumberValue(Round(reading.Number));
            else json.WriteNullValue();
        }
        json.WriteEndObject();
    }

    private static double Round(double value) => Math.Round(value, 4);

    // The values under one prefix, in the order first registered.
    private sealed class Group
    {
        /// <summary>
        /// Each member is either a nested Group or a ReportReading; a list keeps them in the order
        /// added.
        /// </summary>
        public List<(string Name, object Member)> Members { get; } = new();

        public static Group Of(IReadOnlyList<ReportReading> readings)
        {
            var top = new Group();
            foreach (ReportReading reading in readings)
            {
                string[] parts = reading.Name.Split('.');
                Group at = top;
                // Walks all parts but the last, creating groups as needed: "hero.health" steps
                // into "hero" and adds "health" there, while "scene" skips the loop and lands at
                // the top.
                for (int i = 0; i < parts.Length - 1; i++) at = at.Child(parts[i]);
                at.Members.Add((parts[^1], reading));
            }
            return top;
        }

        private Group Child(string name)
        {
            foreach ((string Name, object Member) member in Members)
            {
                // Only a group matches, never a reading of the same name; registration refuses a
                // name that is both, so the two cannot meet under one key.
                if (member.Name == name && member.Member is Group existing) return existing;
            }
            var group = new Group();
            Members.Add((name, group));
            return group;
        }
    }
}
