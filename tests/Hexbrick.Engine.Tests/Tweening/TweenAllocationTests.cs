/*
 * Checks that advancing running tweens allocates no managed memory. It starts endless tweens of
 * many kinds, runs the host until first-time work such as reading start values is over, and then
 * calls the tween manager directly while comparing the thread's allocation counter. Going past the
 * host keeps the rest of the frame out of the measurement.
 */
using Hexbrick.Engine;

namespace Hexbrick.Engine.Tests.Tweening;

public sealed class TweenAllocationTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 1f / 60f);
    public void Dispose() => host.Dispose();

    [Fact]
    public void Running_tweens_of_every_kind_allocate_nothing_per_frame()
    {
        var values = new float[50];
        Vector3 v3 = Vector3.zero;
        Color c = Color.white;
        for (int i = 0; i < values.Length; i++)
        {
            // A copy for each round: the lambdas would otherwise share i, which is 50 after the
            // loop and outside the array.
            int index = i;
            Tweens.To(() => values[index], x => values[index] = x, 1f, 2f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutElastic);
            Transform t = new GameObject("t" + i).transform;
            switch (i % 5)
            {
                case 0: t.TweenMove(new Vector3(i, 0f, 1f), 2f).SetLoops(-1); break;
                case 1: t.TweenPath(new[] { Vector3.up, Vector3.right, Vector3.forward }, 2f).SetLoops(-1); break;
                case 2: t.TweenPunchScale(Vector3.one, 2f).SetLoops(-1); break;
                case 3: t.TweenJump(Vector3.right, 1f, 2, 2f).SetLoops(-1); break;
                default: t.TweenRotate(new Vector3(0f, 90f, 0f), 2f).SetLoops(-1, LoopType.Incremental); break;
            }
        }
        Tweens.To(() => v3, x => v3 = x, Vector3.one, 1f).SetLoops(-1);
        Tweens.To(() => c, x => c = x, Color.black, 1f).SetLoops(-1);
        float s = 0f;
        Tweens.Sequence()
            .Append(Tweens.To(() => s, x => s = x, 1f, 0.5f))
            .AppendCallback(static () => { })
            .Append(Tweens.To(() => s, x => s = x, 0f, 0.5f))
            .SetLoops(-1);

        TweenManager manager = TweenManager.For(host.World);
        // 130 frames are about 2.17 s, longer than the longest round of 2 s.
        host.Step(130); // past the first rounds and loop turns, and warmed up
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) manager.OnFrame(FramePhase.Tweens);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0L, allocated);
        // 50 floats, 50 transforms, the vector, the colour and one sequence. All are still active,
        // so the zero above was not measured on an idle manager.
        Assert.Equal(103, Tweens.ActiveCount);
    }
}
