namespace Engine;

/// <summary>The stable 32-bit hash of names used for parameters, states and tags (FNV-1a over UTF-16 units).</summary>
internal static class AnimatorHash
{
    private const uint OffsetBasis = 2166136261;
    private const uint Prime = 16777619;

    public static int Of(string text)
    {
        uint hash = OffsetBasis;
        for (int i = 0; i < text.Length; i++)
        {
            hash ^= text[i];
            hash *= Prime;
        }
        return unchecked((int)hash);
    }
}
