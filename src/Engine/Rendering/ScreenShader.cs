using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// A full-screen shader on the camera of its object: the camera's picture is drawn through the fragment program
/// of a text resource under "Shaders/" (GLSL 330, sampling <c>texture0</c> at <c>fragTexCoord</c>), with float and
/// vector uniforms set by name. It replaces the camera's <see cref="ImageFilter"/> while enabled. Headless runs
/// draw nothing, so <see cref="IsSupported"/> is false there.
/// </summary>
public sealed class ScreenShader : Component
{
    public const string ResourceFolder = "Shaders/";
    public const int MaxUniforms = 8;

    private readonly string?[] names = new string?[MaxUniforms];
    private readonly Vector4[] values = new Vector4[MaxUniforms];
    private readonly int[] sizes = new int[MaxUniforms];
    private string? shaderName;
    private string? source;

    /// <summary>Whether full-screen shaders can run: only with a window.</summary>
    public static bool IsSupported => !Runtime.IsHeadless;

    /// <summary>Whether a shader resource of the name exists.</summary>
    public static bool Exists(string name) => Resources.Exists(ResourceFolder + name);

    /// <summary>The program's resource name under "Shaders/"; setting it loads the source (an error names a missing one).</summary>
    public string? ShaderName
    {
        get => shaderName;
        set
        {
            shaderName = value;
            source = value is null ? null : Resources.LoadText(ResourceFolder + value);
            if (value is not null && source is null) Log.Error($"ScreenShader: no shader resource '{ResourceFolder}{value}'.");
            Version++;
        }
    }

    /// <summary>The fragment program's text, or null.</summary>
    public string? Source => source;

    internal int Version { get; private set; }

    internal int UniformCount { get; private set; }

    internal int[] Locations { get; } = new int[MaxUniforms];

    internal int LocationsVersion { get; set; } = -1;

    public void SetFloat(string name, float value) => Set(name, new Vector4(value, 0f, 0f, 0f), 1);

    public void SetVector(string name, Vector4 value) => Set(name, value, 4);

    /// <summary>The value last set under the name (zero when never set).</summary>
    public Vector4 GetVector(string name)
    {
        int i = IndexOf(name);
        return i < 0 ? Vector4.Zero : values[i];
    }

    public float GetFloat(string name) => GetVector(name).X;

    internal string UniformName(int index) => names[index]!;

    internal Vector4 UniformValue(int index) => values[index];

    internal int UniformSize(int index) => sizes[index];

    private void Set(string name, Vector4 value, int size)
    {
        int i = IndexOf(name);
        if (i < 0)
        {
            if (UniformCount == MaxUniforms) throw new InvalidOperationException($"ScreenShader holds at most {MaxUniforms} uniforms.");
            i = UniformCount++;
            names[i] = name;
            LocationsVersion = -1;
        }
        values[i] = value;
        sizes[i] = size;
    }

    private int IndexOf(string name)
    {
        for (int i = 0; i < UniformCount; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        }
        return -1;
    }
}
