namespace Engine;

/// <summary>The stored kind of a preference value.</summary>
internal enum PreferenceKind
{
    String = 1,
    Int = 2,
    Float = 3,
}
