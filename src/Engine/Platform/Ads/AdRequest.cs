using System.Collections.Generic;

namespace Engine;

/// <summary>A request for an advert, with the extra key-value pairs a network takes.</summary>
public sealed class AdRequest
{
    public Dictionary<string, string> Extras { get; } = new();
}
