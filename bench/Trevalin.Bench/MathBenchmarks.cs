/*
 * Times matrix and transform math on a small hierarchy, and whole headless frames over many moving
 * components. Each class builds its state once in Setup, outside the timing, and its benchmarks
 * then reuse it. The math benchmarks leave that state as it was, while each timed frame carries on
 * from the one before.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Trevalin.Engine;
using Trevalin.Engine.Mathematics;

namespace Trevalin.Bench;

/// <summary>The math every frame leans on: matrix products and world placement down a hierarchy.</summary>
[MemoryDiagnoser]
public class MathBenchmarks
{
    Matrix4 a, b;
    Transform leaf = null!;

    [GlobalSetup]
    public void Setup()
    {
        a = Matrix4.FromPlacement(new Vector3(1, 2, 3), Rotation.Euler(10, 20, 30), Vector3.One);
        b = Matrix4.Perspective(60, 1.7f, 0.3f, 1000);
        var w = new World(Log.Quiet());
        var o = w.CreateObject("root");
        // Reassigning o makes each object the child of the last, a chain and not five siblings.
        // The leaf is therefore child4, five levels below the root, and its world position depends
        // on all of them.
        for (int i = 0; i < 5; i++)
        {
            o = o.CreateChild("child" + i);
            o.Transform.LocalPosition = new Vector3(i, 1, 0);
            o.Transform.LocalRotation = Rotation.Euler(0, 15 * i, 0);
        }
        leaf = o.Transform;
    }

    [Benchmark]
    public Matrix4 Multiply() => a * b;

    [Benchmark]
    public Matrix4 Inverse() => a.Inverse;

    [Benchmark]
    public Vector3 DeepWorldPosition() => leaf.Position;

    [Benchmark]
    public Vector3 EulerRoundTrip() => Rotation.ToEuler(Rotation.Euler(33, 250, 12));
}

/// <summary>A headless frame over many updating components: the cost of the frame order itself.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    HeadlessHost host = null!;

    /// <summary>
    /// Writes the transform in both the update and the physics step, so neither handler is empty
    /// work.
    /// </summary>
    sealed class Mover : Component
    {
        protected override void OnUpdate() => Transform.LocalPosition += new Vector3(0, 0, Time.DeltaTime);
        protected override void OnPhysicsStep() => Transform.LocalRotation *= Rotation.Euler(0, 1, 0);
    }

    [Params(100, 1000)]
    public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(w => w.Scenes.Register("Bench", world =>
        {
            for (int i = 0; i < Objects; i++) world.CreateObject("mover" + i).AddComponent<Mover>();
        }));
        host.Load("Bench");
        // Ten frames run here so that work done only in the first frames stays out of the figure.
        host.Step(10);
    }

    [Benchmark]
    public void Frame() => host.Step();
}
