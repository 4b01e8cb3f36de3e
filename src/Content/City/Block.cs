namespace Content.City;

/// <summary>The land between roads (property line to property line), with its district.</summary>
public sealed record Block(int Id, CityRect Area, string District, BlockKind Kind);
