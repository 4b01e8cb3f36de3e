namespace Engine;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType
{
    Simple,
    Sliced,
    Filled,
}
