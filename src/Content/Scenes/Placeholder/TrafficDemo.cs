/*
 * Builds two signal posts next to each other with the same timings but opposite RedFirst values.
 * For each, Post hangs a pole and three lamps under a holder object and hands TrafficLight a table
 * that links each colour to its time and its lamp. TrafficLight does the switching; this code only
 * sets it up.
 */
using System.Numerics;
using Engine;
using Game.Traffic;
using LightColor = Game.Traffic.TrafficLight.TrafficLightColor;

namespace Content;

/// <summary>Two signal posts for crossing directions on a short cycle: one shows red while the other shows green.</summary>
public static class TrafficDemo
{
    private const float RedTime = 6f;
    private const float YellowTime = 1.5f;
    private const float GreenTime = 6f;
    private const float PostHeight = 3f;
    private const float LampStep = 0.35f;

    private static readonly Vector3 Corner = new(7f, 0f, 8f);

    public static void Add(Scene scene)
    {
        Post("Traffic Demo North-south", Corner, true);
        Post("Traffic Demo East-west", Corner + new Vector3(1.5f, 0f, 0f), false);
    }

    private static void Post(string name, Vector3 at, bool redFirst)
    {
        var holder = new GameObject(name);
        // The holder stays inactive until the end, so TrafficLight does not start running before
        // RedFirst and its table are set.
        holder.SetActive(false);
        holder.Transform.Position = at;
        var pole = new GameObject("Pole");
        pole.Transform.SetParent(holder.Transform, false);
        pole.Transform.LocalPosition = new Vector3(0f, PostHeight * 0.5f, 0f);
        Show(pole, Mesh.Box(new Vector3(0.12f, PostHeight, 0.12f)), new Material(new Color(0.25f, 0.25f, 0.27f), "Demo pole"));

        TrafficLight light = holder.AddComponent<TrafficLight>();
        light.RedFirst = redFirst;
        (LightColor Colour, float Time, Color Lit)[] table =
        {
            (LightColor.Red, RedTime, new Color(1f, 0.12f, 0.08f)),
            (LightColor.Yellow, YellowTime, new Color(1f, 0.85f, 0.2f)),
            (LightColor.Green, GreenTime, new Color(0.3f, 1f, 0.4f)),
        };
        Mesh lampMesh = Mesh.Box(new Vector3(0.25f, 0.25f, 0.08f));
        var rows = new TrafficLight.LightObjects[table.Length];
        for (int i = 0; i < table.Length; i++)
        {
            var lamp = new GameObject(table[i].Colour + " lamp");
            lamp.Transform.SetParent(holder.Transform, false);
            // Red is first in the table and ends up on top: 3 + 0.35 * 3 = 4.05, then yellow at
            // 3.7 and green at 3.35.
            lamp.Transform.LocalPosition = new Vector3(0f, PostHeight + LampStep * (table.Length - i), -0.1f);
            Show(lamp, lampMesh, new Material(table[i].Lit, "Demo " + table[i].Colour + " lamp"));
            // The inner braces add the lamp to the list LightObjects already holds; they do not
            // assign a new one, so Objects must not be null.
            rows[i] = new TrafficLight.LightObjects { TrafficLight = table[i].Colour, ActiveTime = table[i].Time, Objects = { lamp } };
        }
        light.LightAndObjects = rows;
        holder.SetActive(true);
    }

    private static void Show(GameObject target, Mesh mesh, Material material)
    {
        var renderer = target.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }
}
