/*
 * Measures bytes allocated on the current thread while tweens run, and while pooled ones are
 * created and killed, and demands exactly zero in both cases. StartMix starts a blend of endless
 * tweens on the transforms it is given. Each test first runs that blend outside the measured span,
 * so that pools and buffers have grown to size before counting begins.
 */
using Engine;
using Tests.Engine.Core;

namespace Tests.Engine.Tweens;

/// <summary>Allocation checks of the steady path (bytes, not time).</summary>
public class TweenGarbageTests : EngineTest
{
    /// <summary>
    /// A single shared delegate, so the mix can pass callbacks without a new allocation at each
    /// call.
    /// </summary>
    private static readonly Action Nothing = () => { };

    private static void StartMix(Transform[] ts, FakeGraphic g)
    {
        for (int i = 0; i < ts.Length; i++)
        {
            // The index modulo 5 picks the kind, so 500 transforms give 100 of each. Endless loops
            // keep tweens from finishing and leaving the mix while it is measured.
            var t = ts[i];
            switch (i % 5)
            {
                case 0: Tween.Move(t, new Vector3(i, 1f, 0f), 0.2f).WithLoops(-1, LoopMode.Yoyo); break;
                case 1: Tween.LocalRotate(t, new Vector3(0f, 0f, 360f), 0.3f).WithRelative().WithLoops(-1, LoopMode.Incremental); break;
                case 2: Tween.PunchScale(t, Vector3.one, 0.25f).WithLoops(-1).WhenUpdated(Nothing); break;
                case 3: Tween.Fade(g, 0f, 0.2f).WithLoops(-1, LoopMode.Yoyo).WithUnscaledTime(); break;
                default:
                    Tween.Sequence()
                        .Append(Tween.ScaleX(t, 2f, 0.1f))
                        .Join(Tween.Jump(t, Vector3.one, 1f, 2, 0.1f))
                        .AppendCallback(Nothing)
                        .AppendInterval(0.05f)
                        .WithLoops(-1, LoopMode.Restart);
                    break;
            }
        }
    }

    [Fact]
    public void RunningTweensMakeNoGarbage()
    {
        var ts = new Transform[500];
        for (int i = 0; i < ts.Length; i++) ts[i] = new GameObject("g" + i).Transform;
        var g = new FakeGraphic();
        StartMix(ts, g);
        // Half a second outlasts the longest loop in the mix, 0.3 s, so starts, loop changes and
        // callbacks have happened before counting.
        Host.Step(30);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Updating the tween system directly keeps the rest of the host's frame out of the byte
        // count.
        for (int i = 0; i < 120; i++) TweenSystem.Instance.Update();
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
    }

    [Fact]
    public void PooledTweensAreCreatedWithoutGarbage()
    {
        var ts = new Transform[200];
        for (int i = 0; i < ts.Length; i++) ts[i] = new GameObject("g" + i).Transform;
        var g = new FakeGraphic();
        // fill the pools, then give every tween back
        StartMix(ts, g);
        Host.Step();
        Tween.KillAll();
        Host.Step();

        // The measured span covers a tween's whole life: creation, first update, kill and the
        // update that follows it. The same number of tweens was released above, so the pools can
        // serve the mix without growing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        StartMix(ts, g);
        TweenSystem.Instance.Update();
        Tween.KillAll();
        TweenSystem.Instance.Update();
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
    }
}
