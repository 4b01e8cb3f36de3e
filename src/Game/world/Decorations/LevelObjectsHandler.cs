using System;
using System.Collections.Generic;
using Engine;

namespace Game.GlobalComponent;

/// <summary>Builds one group of decorations from its data, as copies of its templates under itself.</summary>
public sealed class LevelObjectsHandler : Component
{
    /// <summary>Kept with the data; the distance pass decides what shows.</summary>
    public bool hideObjects;

    public LevelObjectsData? listData;

    /// <summary>Templates, each carrying an <see cref="ObjAppearanceBySector"/> that names it.</summary>
    public GameObject[] templatesToGenerate = Array.Empty<GameObject>();

    public readonly List<ObjAppearanceBySector> listObjects = new();
    public bool isProcessing;
    public int getPrefI;

    private readonly HashSet<string> missingReported = new();

    /// <summary>Copies every data entry once; a handler that already holds its decorations does nothing.</summary>
    public void generateObjects(bool setActive)
    {
        if (listObjects.Count > 0 || listData is null) return;
        isProcessing = true;
        List<LevelObjectsClass> entries = listData.list;
        for (getPrefI = 0; getPrefI < entries.Count; getPrefI++)
        {
            LevelObjectsClass entry = entries[getPrefI];
            GameObject? template = GetTemplate(entry.templateName);
            if (template is null)
            {
                if (missingReported.Add(entry.templateName))
                    Log.Warning($"Decorations '{Name}': no template named '{entry.templateName}'; its entries are left out.");
                continue;
            }
            GameObject copy = GameObject.Instantiate(template, entry.position, entry.rotation, Transform);
            copy.SetActive(setActive);
            if (copy.GetComponent<ObjAppearanceBySector>() is { } decoration) listObjects.Add(decoration);
        }
        isProcessing = false;
    }

    /// <summary>The first template whose decoration carries the name, or none.</summary>
    public GameObject? GetTemplate(string name)
    {
        for (int i = 0; i < templatesToGenerate.Length; i++)
        {
            GameObject template = templatesToGenerate[i];
            if (template.GetComponent<ObjAppearanceBySector>() is { } decoration && decoration.templateName == name) return template;
        }
        return null;
    }
}
