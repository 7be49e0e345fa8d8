/*
 * Checks that the main-thread action queue runs its actions in the order they were added and stops
 * at the count given to `Process`.
 */
namespace GameHost.Host.Tests.App;

public class MainThreadActionQueueTests
{
    [Fact]
    public void Process_runs_at_most_the_given_count_in_order()
    {
        var ran = new List<int>();
        for (var i = 0; i < 150; i++)
        {
            var n = i;
            MainThreadActionQueue.Add(() => ran.Add(n));
        }

        // Zero and negative counts run nothing and leave the queue as it was.
        MainThreadActionQueue.Process(0);
        MainThreadActionQueue.Process(-1);
        Assert.Empty(ran);

        MainThreadActionQueue.Process(100);
        Assert.Equal(Enumerable.Range(0, 100), ran);

        MainThreadActionQueue.Process(100);
        Assert.Equal(Enumerable.Range(0, 150), ran);
    }
}
