/*
 * Wraps the list-filling GetComponentsInChildren call so that each caller gets its own new list
 * back.
 */
using Zephra.Platform;

namespace Zephra.Game.Tests.Looks;

internal static class GameObjectListExtensions
{
    public static List<T> GetComponentsInChildrenList<T>(this GameObject go) where T : class
    {
        var list = new List<T>();
        go.GetComponentsInChildren(list, true);
        return list;
    }
}
