using System.Collections.Generic;
using System.Numerics;
using Content.Races;
using Engine;
using Game.Cutscenes;

namespace Content.Cutscenes;

/// <summary>A cutscene holding the cutscene camera at one viewpoint: a look over a place before play goes on.</summary>
public static class ViewpointCutscene
{
    /// <summary>One frame, named <paramref name="frameName"/>, that holds the camera until its time runs out.</summary>
    public static CutsceneManager Build(Transform parent, string name, string frameName, Vector3 viewpoint, float seconds)
    {
        (CutsceneManager cutscene, CustscenCameraControl camera) = Begin(parent, name, viewpoint);
        camera.IsMainAction = true;
        cutscene.Scenes.Add(new CutsceneManager.Frame { Name = frameName, Time = seconds, Scenes = new List<Cutscene> { camera } });
        return cutscene;
    }

    /// <summary>The cutscene's object under the parent with its viewpoint and camera action; the caller adds the frames.</summary>
    public static (CutsceneManager Cutscene, CustscenCameraControl Camera) Begin(Transform parent, string name, Vector3 viewpoint)
    {
        var holder = new GameObject(name);
        holder.Transform.SetParent(parent, false);
        CutsceneManager cutscene = holder.AddComponent<CutsceneManager>();
        var view = new GameObject("Viewpoint");
        view.Transform.SetParent(holder.Transform, false);
        view.Transform.Position = viewpoint;
        CustscenCameraControl camera = holder.AddComponent<CustscenCameraControl>();
        camera.CameraMode = Templates.Get(RaceTemplates.CutsceneCamera);
        camera.CameraPosition = view.Transform;
        return (cutscene, camera);
    }
}
