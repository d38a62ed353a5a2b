namespace HollowMarch.Engine.Tests;

/// <summary>
/// The allocation tests read their thread's own counter while other tests run beside them. With the background
/// collector on, a thread that allocates nothing now and then counts a few KB (the unused rest of its allocation
/// buffer) while other threads make garbage, so the test projects run with it off.
/// </summary>
public sealed class AllocationCounterTests
{
    [Fact]
    public void AThreadThatAllocatesNothing_CountsNothing_WhileOtherThreadsMakeGarbage()
    {
        using var stop = new CancellationTokenSource(TimeSpan.FromMilliseconds(500));
        // Large and small garbage from two threads, as a busy test run makes.
        var large = new Thread(() =>
        {
            var random = new System.Random(1);
            while (!stop.IsCancellationRequested) GC.KeepAlive(new byte[random.Next(16, 200_000)]);
        });
        var small = new Thread(() =>
        {
            var kept = new List<object>();
            while (!stop.IsCancellationRequested)
            {
                kept.Add(new object());
                if (kept.Count > 100_000) kept.Clear();
            }
        });
        large.Start();
        small.Start();

        double sink = 0;
        long worst = 0;
        for (int windows = 0; !stop.IsCancellationRequested; windows++)
        {
            // Leave room in this thread's allocation buffer, as a test's warm-up does.
            GC.KeepAlive(new int[1 + windows % 700]);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 20_000; i++) sink += Math.Sqrt(i);
            worst = Math.Max(worst, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        large.Join();
        small.Join();

        Assert.True(sink > 0);
        Assert.Equal(0, worst);
    }
}
