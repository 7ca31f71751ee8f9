using System.Collections.Generic;

namespace KivoUI;

/// <summary>One shared pool of lists per element type; a list put back is emptied. Main thread only.</summary>
public static class ListPool<T>
{
    private static ObjectPool<List<T>>? s_ListPool;

    /// <summary>Lists waiting to be reused.</summary>
    public static int CountInactive => s_ListPool == null ? 0 : s_ListPool.CountInactive;

    public static List<T> Get() => Pool.Get();

    public static void Put(List<T> list) => Pool.Put(list);

    private static ObjectPool<List<T>> Pool
    {
        get
        {
            if (s_ListPool == null)
            {
                s_ListPool = new ObjectPool<List<T>>(null, Clear);
                ListPoolResets.Register(ResetStatics);
            }
            return s_ListPool;
        }
    }

    private static void Clear(List<T> list) => list.Clear();

    internal static void ResetStatics() => s_ListPool = null;
}
