namespace Ironshift.Engine.Physics;

/// <summary>
/// In-place sorting with a struct comparer, specialised per comparer by the JIT, so per-step sorts
/// allocate nothing (the framework's span sort boxes a custom comparer). Quicksort with a
/// median-of-three pivot, insertion sort for short runs.
/// </summary>
internal static class SpanSort
{
    public static void Sort<T, TOrder>(Span<T> span, TOrder order) where TOrder : struct, IComparer<T>
    {
        while (span.Length > 16)
        {
            int p = Partition(span, order);
            // Recurse into the smaller side, loop on the larger: stack depth stays logarithmic.
            if (p < span.Length - p - 1)
            {
                Sort(span[..p], order);
                span = span[(p + 1)..];
            }
            else
            {
                Sort(span[(p + 1)..], order);
                span = span[..p];
            }
        }
        for (int i = 1; i < span.Length; i++)
        {
            T x = span[i];
            int j = i - 1;
            while (j >= 0 && order.Compare(span[j], x) > 0) { span[j + 1] = span[j]; j--; }
            span[j + 1] = x;
        }
    }

    private static int Partition<T, TOrder>(Span<T> s, TOrder order) where TOrder : struct, IComparer<T>
    {
        int hi = s.Length - 1, mid = hi / 2;
        if (order.Compare(s[mid], s[0]) < 0) Swap(s, mid, 0);
        if (order.Compare(s[hi], s[0]) < 0) Swap(s, hi, 0);
        if (order.Compare(s[hi], s[mid]) < 0) Swap(s, hi, mid);
        Swap(s, mid, hi - 1);
        T pivot = s[hi - 1];
        int i = 0, j = hi - 1;
        while (true)
        {
            while (order.Compare(s[++i], pivot) < 0) { }
            while (order.Compare(pivot, s[--j]) < 0) { }
            if (i >= j) break;
            Swap(s, i, j);
        }
        Swap(s, i, hi - 1);
        return i;
    }

    private static void Swap<T>(Span<T> s, int a, int b) { T t = s[a]; s[a] = s[b]; s[b] = t; }
}
