using System;
using Engine;

namespace Game.Character.Demo;

/// <summary>Cycles through a set of objects, one active at a time, naming the active one.</summary>
public sealed class CameraSwitch : Component
{
    public GameObject[] objects = Array.Empty<GameObject>();
    public int currentActiveObject;
    public Text? text;

    public GameObject? Current => objects.Length == 0 ? null : objects[currentActiveObject];

    protected override void OnEnable() => ShowName();

    /// <summary>The next object (wrapping) becomes the only active one; nothing happens with an empty set.</summary>
    public void NextCamera()
    {
        if (objects.Length == 0) return;
        currentActiveObject = (currentActiveObject + 1) % objects.Length;
        for (int i = 0; i < objects.Length; i++) objects[i].SetActive(i == currentActiveObject);
        ShowName();
    }

    private void ShowName()
    {
        if (text is null || objects.Length == 0) return;
        currentActiveObject = Math.Clamp(currentActiveObject, 0, objects.Length - 1);
        text.Value = objects[currentActiveObject].Name;
    }
}
