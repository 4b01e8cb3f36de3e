namespace Content.City;

/// <summary>What fills a block.</summary>
public enum BlockKind
{
    Buildings,
    Park,
    Compound,
    Shore,
    Water,
}
