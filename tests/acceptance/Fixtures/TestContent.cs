/*
 * Defines the scenes that LaunchFixture gives to each launcher run: Main records input, Second
 * holds only a marker that proves a scene change, and Faulty, Dice and Events each carry one
 * fixture component. Tests rely on the order too, since a run that names no scene starts in Main
 * and the unknown-scene message lists the names as added here.
 */
using Loom;

namespace Skywright.Acceptance;

/// <summary>Small scenes built in code for runs of the launcher.</summary>
public static class TestContent
{
    public static CodeContent Build() => new CodeContent()
        .AddScene("Main", roots =>
        {
            var recorder = SceneObject.CreateDetached("Recorder");
            recorder.AddComponent<PointerRecorder>();
            roots.Add(recorder);
            roots.Add(SceneObject.CreateDetached("Panel"));
            // Only the canvas becomes a root; Shop and Play come in as its children and are
            // addressed as Canvas/Shop and Canvas/Play.
            var canvas = SceneObject.CreateDetached("Canvas");
            var shop = SceneObject.CreateDetached("Shop");
            shop.Transform.SetParent(canvas.Transform, false);
            shop.SetActive(false);
            var play = SceneObject.CreateDetached("Play");
            play.Transform.SetParent(canvas.Transform, false);
            roots.Add(canvas);
        })
        .AddScene("Second", roots => roots.Add(SceneObject.CreateDetached("Marker")))
        .AddScene("Faulty", roots =>
        {
            // The object's name is part of the reported error, "Engine (Thrower): ...".
            var o = SceneObject.CreateDetached("Engine");
            o.AddComponent<Thrower>();
            roots.Add(o);
        })
        .AddScene("Dice", roots =>
        {
            var o = SceneObject.CreateDetached("Dice");
            o.AddComponent<Dice>();
            roots.Add(o);
        })
        .AddScene("Events", roots =>
        {
            var o = SceneObject.CreateDetached("Analytics");
            o.AddComponent<EventWriter>();
            roots.Add(o);
        });
}
