using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Viscera.App.MainScreen;
using Viscera.App.Model;
using Viscera.App.Picking;
using Viscera.Platform.Input;
using Viscera.Platform.Physics;
using Viscera.Platform.Rendering;
using Viscera.Platform.Runtime;
using Viscera.Platform.Scene;

namespace Viscera.Benchmarks;

/// <summary>
/// Picking and handling on the real main scene with the organ model at its highest detail
/// (quality 4, about a million triangles), in the digestive view: the ray cast of one tap on
/// the liver, and the per-frame step of each of the two hands on its own, idle and at work.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class MainScenePickBenchmarks
{
    Session session = null!;
    Camera camera = null!;
    Node model = null!;
    Vector3 liver;
    Action pickingStep = null!, touchStep = null!;

    [GlobalSetup(Targets = [nameof(Pick), nameof(PickAfterATurn), nameof(PickingStepWithoutTouch), nameof(TouchStepWithoutTouch)])]
    public void NoTouch() => Load();

    [GlobalSetup(Target = nameof(PickingStepOnTheLiver))]
    public void FingerDownOnTheLiver()
    {
        Load();
        Input(new TouchEvent(0, TouchAction.Down, new Vector2(liver.X, liver.Y)));
    }

    [GlobalSetup(Target = nameof(TouchStepDragging))]
    public void FingerMoving()
    {
        Load();
        Input(new TouchEvent(0, TouchAction.Down, new Vector2(400, 1000)));
        Input(new TouchEvent(0, TouchAction.Move, new Vector2(406, 1002)));
    }

    void Load()
    {
        session = MainSceneSession.Start(4);
        var scene = session.Scene;
        scene.FindComponent<Interface>()!.BtnDigestivo();
        session.RunFrame(1 / 60.0, []);
        camera = scene.FindByPath("/Main Camera")!.GetComponent<Camera>()!;
        model = scene.FindByPath("/Modelo")!;
        var colliders = new List<MeshCollider>();
        model.GetComponentsInChildren(colliders);
        int triangles = colliders.Sum(c => c.Mesh?.TriangleCount ?? 0);
        if (triangles < 900_000) throw new InvalidOperationException($"the model's colliders hold {triangles} triangles: not the highest detail");
        Console.WriteLine($"// colliders of the organ model: {triangles} triangles");
        var p = camera.WorldToScreenPoint(scene.FindByPath("/Modelo/Digestivo/Higado")!.GetComponent<MeshRenderer>()!.WorldBounds.Center);
        liver = new Vector3(p.X, p.Y, 0);
        if (!Pick()) throw new InvalidOperationException("the ray through the liver's place hits nothing");
        pickingStep = StepOf(scene.FindComponent<Descipciones>()!);
        touchStep = StepOf(scene.FindComponent<TounchMy>()!);
    }

    /// <summary>One component's per-frame step alone, bound once.</summary>
    static Action StepOf(Component c) =>
        (Action)typeof(Component).GetMethod("RunFrame", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate(typeof(Action), c);

    /// <summary>The input state every following step sees: the engine's frame does not run here.</summary>
    void Input(params InputEvent[] events)
    {
        var input = session.Services.Input;
        input.BeginFrame(events);
        input.FinishFrame();
    }

    /// <summary>The ray through the tap and the nearest hit: what a tap costs the physics.</summary>
    [Benchmark(Baseline = true)]
    public bool Pick() => session.Services.Physics.Raycast(camera.ScreenPointToRay(liver), out RaycastHit _);

    /// <summary>The same after the model turned, as after a drag: every collider's world box is new.</summary>
    [Benchmark]
    public bool PickAfterATurn()
    {
        model.Rotate(new Vector3(0f, 0.5f, 0f));
        return Pick();
    }

    [Benchmark]
    public void PickingStepWithoutTouch() => pickingStep();

    /// <summary>A finger comes down on the liver: cast, texts, highlight swap, sound rule.</summary>
    [Benchmark]
    public void PickingStepOnTheLiver() => pickingStep();

    [Benchmark]
    public void TouchStepWithoutTouch() => touchStep();

    /// <summary>One finger moving in the zone: the model turns and slides.</summary>
    [Benchmark]
    public void TouchStepDragging() => touchStep();
}
