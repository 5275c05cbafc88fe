using System.Diagnostics;
using Engine;

// Tween throughput: many tweens running on the headless host; prints frames per second and bytes allocated per frame.
// Usage: dotnet run -c Release --project bench [-- tweens frames]
// Curve sampling and queries: dotnet run -c Release --project bench -- geometry [nodes spacing queries]
// Mesh bending along a spline and a curve: dotnet run -c Release --project bench -- bending [nodes side]
// The saved farm's file at growing sizes: dotnet run -c Release --project bench -- saves [records...]

if (args.Length > 0 && args[0] == "saves")
{
    Bench.SaveBench.Run(args[1..]);
    return;
}

if (args.Length > 0 && args[0] == "geometry")
{
    Bench.GeometryBench.Run(args[1..]);
    return;
}

if (args.Length > 0 && args[0] == "bending")
{
    Bench.BendingBench.Run(args[1..]);
    return;
}

int count = args.Length > 0 && int.TryParse(args[0], out var c) ? c : 10000;
int frames = args.Length > 1 && int.TryParse(args[1], out var f) ? f : 600;

Log.ToConsole = false;
using var host = new HeadlessHost();

var transforms = new Transform[count];
for (int i = 0; i < count; i++) transforms[i] = new GameObject("t" + i).Transform;

void StartAll()
{
    for (int i = 0; i < count; i++)
    {
        var t = transforms[i];
        switch (i % 4)
        {
            case 0: Tween.LocalMove(t, new Vector3(i % 100, 2f, 0f), 0.5f).WithLoops(-1, LoopMode.Yoyo); break;
            case 1: Tween.LocalRotate(t, new Vector3(0f, 360f, 0f), 1f).WithRelative().WithEase(Easing.Linear).WithLoops(-1, LoopMode.Incremental); break;
            case 2: Tween.Scale(t, 1.2f, 0.3f).WithEase(Easing.OutBack).WithLoops(-1, LoopMode.Yoyo); break;
            default:
                Tween.Sequence()
                    .Append(Tween.LocalMoveY(t, 1f, 0.2f))
                    .Join(Tween.ScaleX(t, 0.5f, 0.2f))
                    .AppendInterval(0.1f)
                    .WithLoops(-1);
                break;
        }
    }
}

StartAll();
host.Step(60); // warm up: first use, jitting

long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
int gcBefore = GC.CollectionCount(0);
var watch = Stopwatch.StartNew();
host.Step(frames);
watch.Stop();
long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

Console.WriteLine($"{count} tweens, {frames} frames on the headless host");
Console.WriteLine($"frames per second: {frames / watch.Elapsed.TotalSeconds:F1} ({watch.Elapsed.TotalMilliseconds / frames:F3} ms per frame)");
Console.WriteLine($"bytes allocated per frame: {(double)bytes / frames:F1} (gen-0 collections: {GC.CollectionCount(0) - gcBefore})");
