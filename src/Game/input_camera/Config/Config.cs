/*
 * Holds named sets of typed camera parameters and gives readers one blended set that follows the
 * current mode. A subclass builds its modes in LoadDefault, Default first, then calls the base
 * step, which overlays JSON through Deserialize and seeds currParams and oldParams. SetCameraMode
 * stores the values seen so far in oldParams and restarts the clock; BlendStep, run by Update,
 * moves currParams from there towards the mode stored in Params. GetFloat, GetVector2 and
 * GetVector3 with a key alone read currParams, while flags, texts, selections and range limits
 * come from the stored set.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using System.Text.Json;
using Engine;

namespace Game.Character.Config;

/// <summary>
/// A camera configuration: named modes of typed parameters, one current. Switching glides the numeric
/// parameters from what readers saw to the new mode's values over its transition time; flags and texts switch
/// at once. Built in code, optionally overridden by the JSON resource "Config/" + class name.
/// </summary>
public abstract class Config : Component
{
    public const string DefaultMode = "Default";
    public const float DefaultTransitionTime = 0.25f;
    public const string ResourceDirRel = "Config/";

    public delegate void OnTransitMode(string mode, float t);

    public delegate void OnTransitionStart(string oldMode, string newMode);

    /// <summary>
    /// Modes in insertion order. The first is the reference: BlendStep blends only its keys, and
    /// ReadMode checks kinds against it.
    /// </summary>
    public OrderedDictionary<string, OrderedDictionary<string, Param>> Params = new();
    /// <summary>
    /// Seconds a blend takes, keyed by the mode being entered, not the one being left.
    /// </summary>
    public Dictionary<string, float> Transitions = new();
    /// <summary>
    /// Text kept from the last resource load. Deserialize loads it only while this is null, so a
    /// repeated load needs RefreshResourceAsset.
    /// </summary>
    public string? ResourceAsset;
    public OnTransitMode? TransitCallback;
    public OnTransitionStart? TransitionStartCallback;
    public int ModeIndex;

    private string currentMode = DefaultMode;
    /// <summary>
    /// Seconds since the last switch or LoadDefault. It keeps growing after the blend ends;
    /// GetTransitionTime caps the ratio.
    /// </summary>
    private float transitionTime;
    private readonly OrderedDictionary<string, Param> currParams = new();
    private readonly OrderedDictionary<string, Param> oldParams = new();
    private bool enableLiveGUI;

    /// <summary>Folder of editable configuration files in the data folder.</summary>
    public static string ResourceDir => Path.Combine(DataFolder.Path, "Config") + Path.DirectorySeparatorChar;

    public string DefaultConfigPath => ResourceDir + GetType().Name + ".json";

    public bool LiveGuiEnabled => enableLiveGUI;

    protected override void Awake() => LoadDefault();

    protected override void Update() => BlendStep();

    /// <summary>The base step every subclass runs after building its modes in code.</summary>
    public virtual void LoadDefault()
    {
        // Modes built so far get 0.25 s before Deserialize runs, so that times read from JSON
        // replace the defaults and not the reverse.
        Transitions = new Dictionary<string, float>();
        foreach (KeyValuePair<string, OrderedDictionary<string, Param>> mode in Params) Transitions[mode.Key] = DefaultTransitionTime;
        Deserialize(DefaultConfigPath);
        currentMode = DefaultMode;
        transitionTime = 0f;
        if (!Params.TryGetValue(DefaultMode, out OrderedDictionary<string, Param>? defaults)) return;
        // Copied after Deserialize, so readers see overridden values even before the first
        // BlendStep.
        CopyInto(defaults, currParams);
        CopyInto(defaults, oldParams);
    }

    public void EnableLiveGUI(bool enable) => enableLiveGUI = enable;

    /// <summary>Starts a blend to another mode; false when it does not exist or is current.</summary>
    public bool SetCameraMode(string mode)
    {
        if (!Params.ContainsKey(mode) || mode == currentMode) return false;
        // Raised before currentMode changes, so a listener that calls GetCurrentMode still gets
        // the old mode.
        TransitionStartCallback?.Invoke(currentMode, mode);
        currentMode = mode;
        transitionTime = 0f;
        // Takes the blended values, not the old mode's stored ones, so a switch in mid-blend
        // causes no jump: if FOV has reached 70 on its way from 60 to 80, the next blend starts at
        // 70.
        CopyInto(currParams, oldParams);
        return true;
    }

    public string GetCurrentMode() => currentMode;

    /// <summary>Progress of the blend into the mode, in [0, 1].</summary>
    public float GetTransitionTime(string mode)
    {
        // The clock belongs to the latest switch, whichever mode is asked about; the argument only
        // chooses the length. At 0.1 s of 0.25 s the result is 0.4, and at 0.3 s the ratio 1.2 is
        // capped to 1. A length of zero or less counts as finished, which also avoids a division
        // by zero.
        float length = Transitions.TryGetValue(mode, out float seconds) ? seconds : DefaultTransitionTime;
        return length <= 0f ? 1f : MathF.Min(transitionTime / length, 1f);
    }

    /// <summary>One blend step of the frame's scaled time.</summary>
    public void BlendStep()
    {
        if (Params.Count == 0 || !Params.TryGetValue(currentMode, out OrderedDictionary<string, Param>? target)) return;
        transitionTime += Time.DeltaTime;
        float t = GetTransitionTime(currentMode);
        // Raised only strictly inside the blend. With steps of 0.1 s and a length of 0.25 s,
        // listeners get 0.4 and 0.8; the step that reaches 1 raises nothing, so they cannot learn
        // of the end here.
        if (t > 0f && t < 1f) TransitCallback?.Invoke(currentMode, t);
        OrderedDictionary<string, Param> reference = Params.GetAt(0).Value;
        for (int i = 0; i < reference.Count; i++)
        {
            string key = reference.GetAt(i).Key;
            // A key missing from one of the three sets is skipped, and currParams keeps whatever
            // it held for it.
            if (!currParams.TryGetValue(key, out Param? current) || !oldParams.TryGetValue(key, out Param? from) ||
                !target.TryGetValue(key, out Param? to)) continue;
            // Also runs after t has reached 1, so a value changed by a setter in the current mode
            // is handed to Interpolate on the next step.
            current.Interpolate(from, to, t);
        }
    }

    public void AddMode(string name)
    {
        // Does nothing when the name is taken or there is no Default to copy. The new mode starts
        // with the keys Default has now.
        if (Params.ContainsKey(name) || !Params.TryGetValue(DefaultMode, out OrderedDictionary<string, Param>? defaults)) return;
        var copy = new OrderedDictionary<string, Param>();
        CopyInto(defaults, copy);
        Params[name] = copy;
        Transitions[name] = DefaultTransitionTime;
    }

    public void DeleteMode(string name)
    {
        // An unknown name is ignored by both removals. The transition time goes as well, so
        // Serialize does not write one for a mode that is gone.
        Params.Remove(name);
        Transitions.Remove(name);
        ModeIndex = 0;
    }

    /// <summary>
    /// Throws when the key is missing or is not a Range, unlike the overload with a mode, which
    /// returns -1.
    /// </summary>
    public float GetFloat(string key) => ((RangeParam)currParams[key]).value;

    public Vector3 GetVector3(string key) => ((Vector3Param)currParams[key]).value;

    public Vector2 GetVector2(string key) => ((Vector2Param)currParams[key]).value;

    public bool IsFloat(string key) => currParams.ContainsKey(key);

    public bool IsVector3(string key) => currParams.ContainsKey(key);

    /// <summary>
    /// Needs no blend step to follow a switch. A missing key and a parameter of another kind both
    /// give false.
    /// </summary>
    public bool GetBool(string key) => Own(key) is BoolParam p && p.value;

    public bool IsBool(string key) => Params.TryGetValue(currentMode, out OrderedDictionary<string, Param>? set) && set.ContainsKey(key);

    /// <summary>
    /// Returns -1 for a missing key or another kind; since -1 can also be a real limit, it does not
    /// prove that the key is absent.
    /// </summary>
    public float GetFloatMin(string key) => Own(key) is RangeParam p ? p.min : -1f;

    public float GetFloatMax(string key) => Own(key) is RangeParam p ? p.max : -1f;

    public string? GetString(string key) => Own(key) is StringParam p ? p.value : null;

    public string? GetSelection(string key) => Own(key) is SelectionParam p ? Choice(p) : null;

    /// <summary>
    /// Gives the value the current mode is heading for, even in mid-transition, and throws when the
    /// key is missing or of another kind.
    /// </summary>
    public Vector3 GetVector3Direct(string key) => ((Vector3Param)Params[currentMode][key]).value;

    public bool GetBool(string mode, string key) => Get(mode, key) is BoolParam p && p.value;

    /// <summary>
    /// Reads the stored value of the named mode, current or not, so a running blend does not affect
    /// it.
    /// </summary>
    public float GetFloat(string mode, string key) => Get(mode, key) is RangeParam p ? p.value : -1f;

    public float GetFloatMin(string mode, string key) => Get(mode, key) is RangeParam p ? p.min : -1f;

    public float GetFloatMax(string mode, string key) => Get(mode, key) is RangeParam p ? p.max : -1f;

    public Vector3 GetVector3(string mode, string key) => Get(mode, key) is Vector3Param p ? p.value : Vector3.Zero;

    public Vector2 GetVector2(string mode, string key) => Get(mode, key) is Vector2Param p ? p.value : Vector2.Zero;

    public string? GetString(string mode, string key) => Get(mode, key) is StringParam p ? p.value : null;

    public string? GetSelection(string mode, string key) => Get(mode, key) is SelectionParam p ? Choice(p) : null;

    /// <summary>
    /// Like the other setters, changes only an existing parameter of the matching kind; an unknown
    /// mode or key, or another kind, is ignored without a log line.
    /// </summary>
    public void SetBool(string mode, string key, bool value)
    {
        if (Get(mode, key) is BoolParam p) p.value = value;
    }

    /// <summary>Changes a Range's value only; its min and max stay.</summary>
    public void SetFloat(string mode, string key, float value)
    {
        if (Get(mode, key) is RangeParam p) p.value = value;
    }

    public void SetVector3(string mode, string key, Vector3 value)
    {
        if (Get(mode, key) is Vector3Param p) p.value = value;
    }

    public void SetVector2(string mode, string key, Vector2 value)
    {
        if (Get(mode, key) is Vector2Param p) p.value = value;
    }

    public void SetString(string mode, string key, string value)
    {
        if (Get(mode, key) is StringParam p) p.value = value;
    }

    public void SetSelection(string mode, string key, int index)
    {
        // The index is not checked here; one outside the choices makes GetSelection return null.
        if (Get(mode, key) is SelectionParam p) p.index = index;
    }

    /// <summary>Selects the first choice equal to the text; nothing when none matches.</summary>
    public void SetSelection(string mode, string key, string choice)
    {
        if (Get(mode, key) is not SelectionParam p) return;
        int found = p.Find(choice);
        if (found >= 0) p.index = found;
    }

    /// <summary>Loads the text resource "Config/" + class name.</summary>
    public void RefreshResourceAsset() => ResourceAsset = Resources.LoadText(ResourceDirRel + GetType().Name);

    /// <summary>
    /// Reads modes and transitions from the file, else from the text resource. Entries that do not fit are
    /// refused with a log line naming the source and key; modes that lack reference keys take them from "Default".
    /// </summary>
    public void Deserialize(string path)
    {
        string source = path;
        string? text = ReadTextFile(path);
        // A missing, unreadable or empty file falls back to the resource. A file with broken JSON
        // does not: it is logged below, and the values already in Params stay.
        if (string.IsNullOrEmpty(text))
        {
            if (ResourceAsset is null) RefreshResourceAsset();
            text = ResourceAsset;
            source = "resource " + ResourceDirRel + GetType().Name;
        }
        if (string.IsNullOrEmpty(text)) return;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (System.Text.Json.JsonException exception)
        {
            Log.Error($"Camera configuration {source}: not JSON ({exception.Message}).");
            return;
        }
        // Elements can be read only until their document is disposed, so all reading stays inside
        // this block.
        using (document)
        {
            JsonElement root = ConfigJson.Unwrap(document.RootElement);
            if (root.ValueKind != JsonValueKind.Object) return;
            foreach (JsonProperty member in root.EnumerateObject())
            {
                if (member.Name.StartsWith('$')) continue;
                JsonElement value = ConfigJson.Unwrap(member.Value);
                if (value.ValueKind != JsonValueKind.Object) continue;
                // This name is reserved: a mode called "Transitions" would be read as a table of
                // times.
                if (member.Name == "Transitions") ReadTransitions(value, source);
                else ReadMode(member.Name, value, source);
            }
        }
        // Waits until all members are read, because Default may come after modes that lack its
        // keys.
        CompleteModes();
    }

    /// <summary>Writes the modes (and transitions, when there is more than one mode) as JSON.</summary>
    public void Serialize(string path)
    {
        using var stream = new MemoryStream();
        // Disposing the writer flushes it, so the stream must be read only after this block, or
        // the text could be cut short.
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            foreach (KeyValuePair<string, OrderedDictionary<string, Param>> mode in Params)
            {
                writer.WriteStartObject(mode.Key);
                foreach (KeyValuePair<string, Param> parameter in mode.Value)
                {
                    writer.WriteStartArray(parameter.Key);
                    foreach (object item in parameter.Value.Serialize()) ConfigJson.WriteValue(writer, item);
                    writer.WriteEndArray();
                }
                writer.WriteEndObject();
            }
            if (Params.Count > 1)
            {
                writer.WriteStartObject("Transitions");
                foreach (KeyValuePair<string, float> transition in Transitions)
                {
                    writer.WritePropertyName(transition.Key);
                    ConfigJson.WriteFloat(writer, transition.Value);
                }
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
        }
        string text = System.Text.Encoding.UTF8.GetString(stream.ToArray());
        if (text.Length > 0) WriteTextFile(path, text);
    }

    /// <summary>The whole text of a file, or null when it does not exist or cannot be read.</summary>
    public static string? ReadTextFile(string path)
    {
        try
        {
            // The file can vanish or be locked between the check and the read, so the catches are
            // needed despite File.Exists.
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Writes the text, replacing the file only once the whole text is written; a failure is logged with the path,
    /// and the file keeps what it held before.
    /// </summary>
    public static void WriteTextFile(string path, string content)
    {
        // Lies beside the target, so that the final move is a rename within one folder and not a
        // copy between drives.
        string written = path + ".writing";
        try
        {
            string? folder = Path.GetDirectoryName(path);
            if (folder is not null) Directory.CreateDirectory(folder);
            File.WriteAllText(written, content);
            File.Move(written, path, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Camera configuration could not be written to '{path}': {exception.Message}");
            try
            {
                // File.Delete does not throw when the file is absent, as when the write failed
                // before creating it.
                File.Delete(written);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The partly written '{written}' could not be removed: {cleanup.Message}");
            }
        }
    }

    /// <summary>Adds a mode built in code, replacing one of the same name.</summary>
    protected OrderedDictionary<string, Param> Mode(string name)
    {
        // The caller fills the returned set in place. Assigning to an existing name keeps its
        // position in Params, so rebuilding the first mode leaves it the reference.
        var set = new OrderedDictionary<string, Param>();
        Params[name] = set;
        return set;
    }

    protected static RangeParam Range(float value, float min, float max) => new() { value = value, min = min, max = max };

    protected static BoolParam Flag(bool value) => new() { value = value };

    protected static Vector3Param Vector(float x, float y, float z) => new() { value = new Vector3(x, y, z) };

    protected static Vector2Param Vector(float x, float y) => new() { value = new Vector2(x, y) };

    protected static StringParam Text(string value) => new() { value = value };

    protected static SelectionParam Selection(int index, params string[] choices) => new() { index = index, value = choices };

    private Param? Own(string key) =>
        Params.TryGetValue(currentMode, out OrderedDictionary<string, Param>? set) && set.TryGetValue(key, out Param? p) ? p : null;

    private Param? Get(string mode, string key) =>
        Params.TryGetValue(mode, out OrderedDictionary<string, Param>? set) && set.TryGetValue(key, out Param? p) ? p : null;

    private static string? Choice(SelectionParam p) => p.index >= 0 && p.index < p.value.Length ? p.value[p.index] : null;

    private void ReadTransitions(JsonElement transitions, string source)
    {
        foreach (JsonProperty entry in transitions.EnumerateObject())
        {
            if (entry.Name.StartsWith('$')) continue;
            if (!ConfigJson.TryReadFloat(ConfigJson.Unwrap(entry.Value), out float seconds))
            {
                // Refusing an entry leaves the time set earlier, such as the 0.25 s from
                // LoadDefault.
                Log.Error($"Camera configuration {source}: transition '{entry.Name}' is not a number; refused.");
                continue;
            }
            Transitions[entry.Name] = seconds;
        }
    }

    private void ReadMode(string modeName, JsonElement mode, string source)
    {
        OrderedDictionary<string, Param>? reference = Params.Count > 0 ? Params.GetAt(0).Value : null;
        var items = new List<JsonElement>();
        foreach (JsonProperty entry in mode.EnumerateObject())
        {
            if (entry.Name.StartsWith('$')) continue;
            JsonElement array = ConfigJson.Unwrap(entry.Value);
            if (array.ValueKind != JsonValueKind.Array)
            {
                Log.Error($"Camera configuration {source}: {modeName}.{entry.Name} is not an array; refused.");
                continue;
            }
            items.Clear();
            foreach (JsonElement item in array.EnumerateArray()) items.Add(ConfigJson.Unwrap(item));
            // The first item names the kind. Enum.TryParse also accepts numeric text, so "9" would
            // parse; Enum.IsDefined turns it away.
            if (items.Count == 0 || items[0].ValueKind != JsonValueKind.String ||
                !Enum.TryParse(items[0].GetString(), out ConfigValue kind) || !Enum.IsDefined(kind))
            {
                Log.Error($"Camera configuration {source}: {modeName}.{entry.Name} names no parameter kind; refused.");
                continue;
            }
            // A key known to the reference must keep its kind, because getters such as GetFloat
            // cast to it. Keys unknown to the reference are accepted with any defined kind.
            if (reference is not null && reference.TryGetValue(entry.Name, out Param? expected) && expected.Type != kind)
            {
                Log.Error($"Camera configuration {source}: {modeName}.{entry.Name} is {kind} but must be {expected.Type}; refused.");
                continue;
            }
            Param parameter = Create(kind);
            if (!parameter.Deserialize(items, out string? problem))
            {
                Log.Error($"Camera configuration {source}: {modeName}.{entry.Name}: {problem}; refused.");
                continue;
            }
            // The mode is created only once an entry has passed the checks, so one whose entries
            // are all refused is not added.
            if (!Params.TryGetValue(modeName, out OrderedDictionary<string, Param>? set))
            {
                set = new OrderedDictionary<string, Param>();
                Params[modeName] = set;
            }
            // Replaces the whole parameter, a Range's limits included; keys the JSON does not name
            // keep their present parameters.
            set[entry.Name] = parameter;
        }
    }

    /// <summary>Keeps every mode holding every reference key and a transition time.</summary>
    private void CompleteModes()
    {
        if (!Params.TryGetValue(DefaultMode, out OrderedDictionary<string, Param>? defaults)) return;
        foreach (KeyValuePair<string, OrderedDictionary<string, Param>> mode in Params)
        {
            if (!Transitions.ContainsKey(mode.Key)) Transitions[mode.Key] = DefaultTransitionTime;
            if (mode.Value == defaults) continue;
            foreach (KeyValuePair<string, Param> entry in defaults)
            {
                // Without the key, BlendStep would skip it after a switch and readers would keep
                // the previous mode's value.
                if (!mode.Value.ContainsKey(entry.Key)) mode.Value[entry.Key] = entry.Value.Clone();
            }
        }
    }

    /// <summary>
    /// The last arm serves Selection; ReadMode has refused undefined kinds before calling this.
    /// </summary>
    private static Param Create(ConfigValue kind) => kind switch
    {
        ConfigValue.Bool => new BoolParam(),
        ConfigValue.Range => new RangeParam(),
        ConfigValue.Vector3 => new Vector3Param(),
        ConfigValue.Vector2 => new Vector2Param(),
        ConfigValue.String => new StringParam(),
        _ => new SelectionParam(),
    };

    private static void CopyInto(OrderedDictionary<string, Param> from, OrderedDictionary<string, Param> into)
    {
        foreach (KeyValuePair<string, Param> entry in from)
        {
            // Reuses the Param object already there when the kinds match, else puts in a clone.
            // Keys found only in the destination stay, as nothing is removed.
            if (into.TryGetValue(entry.Key, out Param? existing) && existing.Type == entry.Value.Type) existing.Set(entry.Value);
            else into[entry.Key] = entry.Value.Clone();
        }
    }
}
