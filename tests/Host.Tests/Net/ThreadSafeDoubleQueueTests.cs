/*
 * Checks that ThreadSafeDoubleQueue gives items back in order, keeps its count and weight right,
 * and loses nothing with several producers and one consumer. Dequeue returns false on an empty
 * queue instead of waiting, so DrainAll stops at the first false and the threaded test keeps
 * polling.
 */
using Corvan.Common.Network;

namespace GameHost.Host.Tests.Net;

public class ThreadSafeDoubleQueueTests
{
    /// <summary>
    /// Limits the start barrier, the receiving loop and each join, so a lost item ends in a failed
    /// assert and not in a hang.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    private static List<string> DrainAll(ThreadSafeDoubleQueue<string> queue)
    {
        var items = new List<string>();
        while (queue.Dequeue(out var item)) items.Add(item);
        return items;
    }

    [Fact]
    public void ANewQueueIsEmpty()
    {
        var queue = new ThreadSafeDoubleQueue<string>(256);

        Assert.True(queue.IsEmpty());
        Assert.False(queue.Dequeue(out var item));
        Assert.Null(item);
    }

    /// <summary>
    /// The counts lie well above, exactly at and far below the 256 given to the constructor.
    /// </summary>
    [Theory]
    [InlineData(600)]
    [InlineData(256)]
    [InlineData(1)]
    public void ItemsComeOutInTheOrderTheyWentIn(int count)
    {
        var queue = new ThreadSafeDoubleQueue<string>(256);
        var items = Enumerable.Range(0, count).Select(i => i.ToString()).ToList();
        items.ForEach(queue.Enqueue);

        Assert.False(queue.IsEmpty());
        Assert.Equal(items, DrainAll(queue));
        Assert.True(queue.IsEmpty());
    }

    [Fact]
    public void EnqueuesBetweenDequeuesKeepTheOrder()
    {
        var queue = new ThreadSafeDoubleQueue<string>(4);
        var expected = new List<string>();
        var taken = new List<string>();
        for (var i = 0; i < 50; i++)
        {
            // Each round adds one to seven items and takes up to four, so the queue is sometimes
            // nearly emptied and sometimes left with a backlog. Round 4 adds five and takes four;
            // round 7 adds one and takes up to two.
            for (var j = 0; j <= i % 7; j++)
            {
                var item = $"{i}.{j}";
                queue.Enqueue(item);
                expected.Add(item);
            }
            for (var j = 0; j < i % 5 && queue.Dequeue(out var item); j++) taken.Add(item);
        }
        taken.AddRange(DrainAll(queue));

        Assert.Equal(expected, taken);
    }

    [Fact]
    public void ClearDropsEverythingUntilTheNextEnqueue()
    {
        var queue = new ThreadSafeDoubleQueue<string>(256);
        for (var i = 0; i < 600; i++) queue.Enqueue(i.ToString());
        // One item is taken first, so that Clear meets a queue whose reading has already begun.
        queue.Dequeue(out _);

        queue.Clear();

        Assert.True(queue.IsEmpty());
        Assert.False(queue.Dequeue(out _));
        queue.Enqueue("next");
        Assert.Equal(["next"], DrainAll(queue));
    }

    [Fact]
    public void AnItemIsCountedOutWithTheWeightItWentInWith()
    {
        var queue = new ThreadSafeDoubleQueue<List<int>>(4, item => item.Count);
        // The lists hold 1 to 10 numbers and weigh as much as their length, 55 in all.
        var items = Enumerable.Range(1, 10).Select(n => Enumerable.Range(0, n).ToList()).ToList();
        foreach (var item in items) queue.Enqueue(item);
        Assert.Equal((10, 55L), (queue.Count, queue.Weight));

        // The consumer weighs nothing again: what an item weighs now does not change what it takes out.
        items.ForEach(item => item.Clear());
        for (var taken = 1; taken <= 10; taken++)
        {
            Assert.True(queue.Dequeue(out _));
            // The first lists out weigh 1, 2, 3 and so on, so after four of them 6 items and 55 -
            // 10 = 45 remain, although each list is empty by now.
            Assert.Equal((10 - taken, 55L - taken * (taken + 1) / 2), (queue.Count, queue.Weight));
        }
    }

    [Fact]
    public void ManyProducersAndOneConsumerLoseAndReorderNothing()
    {
        const int producers = 4;
        const int perProducer = 20000;
        var queue = new ThreadSafeDoubleQueue<int[]>(256);
        using var start = new Barrier(producers + 1);
        var threads = Enumerable.Range(0, producers).Select(producer => new Thread(() =>
        {
            start.SignalAndWait(Patience);
            // Each item carries its producer and a running number, which lets the consumer check
            // the order of each producer on its own.
            for (var n = 0; n < perProducer; n++) queue.Enqueue([producer, n]);
        })).ToList();
        threads.ForEach(thread => thread.Start());

        start.SignalAndWait(Patience);
        var next = new int[producers];
        var received = 0;
        var deadline = DateTime.UtcNow + Patience;
        while (received < producers * perProducer && DateTime.UtcNow < deadline)
        {
            // Empty only means that the producers are behind for the moment, so the loop tries
            // again until the deadline.
            if (!queue.Dequeue(out var item)) continue;
            Assert.Equal(next[item[0]], item[1]);
            next[item[0]]++;
            received++;
        }

        // Once the producers have ended, nothing can be added, so the last Dequeue also proves
        // that no item came twice.
        Assert.All(threads, thread => Assert.True(thread.Join(Patience)));
        Assert.Equal(producers * perProducer, received);
        Assert.False(queue.Dequeue(out _));
    }
}
