using System.Numerics;
using Engine;
using Game;

namespace Content;

/// <summary>The menu scene: a camera and the menu's panels.</summary>
public static class MenuScene
{
    public const string Name = nameof(Constants.Scenes.Menu);

    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0f, 2f, -6f);
        MenuHudBuilder.Build();
    }
}
