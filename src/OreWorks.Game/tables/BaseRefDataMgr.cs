using System.Collections;
using OreWorks.Game.Shell;

namespace OreWorks.Game.Tables;

/// <summary>Loads one table per routine into its record type's dictionary.</summary>
public abstract class BaseRefDataMgr<T> : Singleton<T>
    where T : BaseRefDataMgr<T>, new()
{
    /// <summary>Tables requested and not yet stored.</summary>
    public static int pendings { get; private set; }

    /// <summary>
    /// Loads the table of <typeparamref name="TValue"/> from "refdata/" plus the lower-cased class name
    /// without its "Ref" prefix (RefFXStarDelay reads fxstardelay).
    /// </summary>
    public IEnumerator Co_LoadGeneric<TKey, TValue>(Dictionary<TKey, TValue> _table)
        where TKey : notnull
        where TValue : RefBase, new()
    {
        pendings++;
        var name = typeof(TValue).Name[3..].ToLowerInvariant();
        LocalAssetMgr.Instance.Load_RefData(name, text =>
        {
            // Counted down even if storing fails, so one broken table can never hold up the boot.
            try
            {
                D2TableMgr.LoadByTable(_table, D2TableMgr.LoadTable(name, text, 2, 3));
            }
            finally
            {
                pendings--;
            }
        });

        while (pendings > 0)
        {
            yield return null;
        }
    }

    internal static void ResetPendings() => pendings = 0;
}
