/*
 * Checks SpanSort.Sort against Array.Sort on random integers, then sorts the result again to cover
 * ordered input.
 */
using Ironshift.Engine.Physics;

namespace Ironshift.Engine.Tests.Physics;

public class SpanSortTests
{
    private readonly struct ByValue : IComparer<int> { public int Compare(int a, int b) => a.CompareTo(b); }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(17, 3)]     // just past the insertion-sort cut-off
    [InlineData(200, 4)]
    [InlineData(1000, 5)]
    public void Sorts_like_the_framework_including_runs_of_equal_values(int n, int seed)
    {
        // A fixed seed per row makes a failure repeatable.
        var rng = new System.Random(seed);
        // A spread of 3 yields only 0, 1 and 2, so longer arrays are full of duplicates; the large
        // spread gives mostly distinct values.
        foreach (int spread in new[] { 3, 1_000_000 })
        {
            var a = new int[n];
            for (int i = 0; i < n; i++) a[i] = rng.Next(spread);
            var expected = (int[])a.Clone();
            Array.Sort(expected);
            SpanSort.Sort(a.AsSpan(), new ByValue());
            Assert.Equal(expected, a);
            SpanSort.Sort(a.AsSpan(), new ByValue()); // already sorted
            Assert.Equal(expected, a);
        }
    }
}
