namespace Content.City;

/// <summary>An RGBA image, four bytes a pixel, rows from the top down as textures are uploaded.</summary>
public sealed record FacadeImage(int Width, int Height, byte[] Rgba);
