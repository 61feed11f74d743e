/*
 * Turns values into objects for message payloads, handing out shared boxes where it can. The
 * generic Of sends int and bool to the typed overloads and int-sized enums to a cache per enum
 * type; any other value is converted to object on the spot. Callers can receive the same box for
 * equal values.
 */
using System.Runtime.CompilerServices;

namespace OreWorks.Game.Shell;

/// <summary>
/// Boxes message values without garbage for the common cases: small integers and enum values come from
/// caches, so the simulation can post ids and kinds every frame for free.
/// </summary>
public static class Box
{
    private const int IntCacheMin = -16;
    private const int IntCacheMax = 4096;
    private static readonly object[] Ints = MakeInts();
    private static readonly object True = true;
    private static readonly object False = false;

    /// <summary>
    /// The lower bound is included, the upper is not: -16 gives Ints[0], 4095 gives Ints[4111], and
    /// 4096 gets a new box.
    /// </summary>
    public static object Of(int value) =>
        value >= IntCacheMin && value < IntCacheMax ? Ints[value - IntCacheMin] : value;

    public static object Of(bool value) => value ? True : False;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static object? Of<T>(T value)
    {
        if (typeof(T) == typeof(int))
        {
            return Of(Unsafe.As<T, int>(ref value));
        }

        if (typeof(T) == typeof(bool))
        {
            return Of(Unsafe.As<T, bool>(ref value));
        }

        // The size test keeps the int reinterpretation in EnumBox valid; an enum over byte or long
        // is boxed below instead.
        if (typeof(T).IsEnum && Unsafe.SizeOf<T>() == sizeof(int))
        {
            return EnumBox<T>.Get(value);
        }

        return value;
    }

    private static object[] MakeInts()
    {
        var a = new object[IntCacheMax - IntCacheMin];
        for (var i = 0; i < a.Length; i++)
        {
            a[i] = i + IntCacheMin;
        }

        return a;
    }

    private static class EnumBox<T>
    {
        /// <summary>
        /// Each T has its own dictionary, so BattleState.Game and GameState.Loading, both 1, keep
        /// boxes of their own type.
        /// </summary>
        private static readonly Dictionary<int, object> Cache = [];

        public static object Get(T value)
        {
            var key = Unsafe.As<T, int>(ref value);
            if (!Cache.TryGetValue(key, out var boxed))
            {
                boxed = value!;
                Cache[key] = boxed;
            }

            return boxed;
        }
    }
}
