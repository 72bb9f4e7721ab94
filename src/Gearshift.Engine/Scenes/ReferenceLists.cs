namespace Gearshift.Engine;

/// <summary>
/// Removal from the long lists of live objects (scene roots, children, bodies) by reference, searching
/// from the end: objects spawned and destroyed in play (shots, grenades, effects) are the newest, so
/// they sit at the end, and a search from the front would compare against every level object first.
/// </summary>
internal static class ReferenceLists
{
    public static bool RemoveNewest<T>(this List<T> list, T item) where T : class
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }
}
