using System.Collections.Concurrent;
using System.Reflection;

namespace SnakeBar.Platform.Scene;

/// <summary>
/// Where a kind of script stands in each frame, worked out from what it declares it needs: an
/// ordinary script (it declares nothing) stands at 0; one that starts after others stands one past
/// the latest of them, one that starts before others one short of the earliest. Scripts of equal
/// standing run in creation order. A loop of declarations is an error that names the scripts in it.
/// </summary>
public static class StartOrder
{
    private static readonly ConcurrentDictionary<Type, int> Known = new();

    /// <summary>The standing of <paramref name="script"/>'s kind: lower runs earlier.</summary>
    public static int Of(Type script) => Known.TryGetValue(script, out var rank) ? rank : Known.GetOrAdd(script, Work(script, new List<Type>()));

    private static int Work(Type script, List<Type> asking)
    {
        if (script == typeof(Behaviour))
        {
            return 0;
        }
        if (Known.TryGetValue(script, out var known))
        {
            return known;
        }
        if (asking.Contains(script))
        {
            var loop = asking.Skip(asking.IndexOf(script)).Append(script).Select(t => t.Name);
            throw new InvalidOperationException("the scripts' start order goes round in a loop: " + string.Join(" -> ", loop));
        }
        asking.Add(script);
        var after = script.GetCustomAttribute<StartsAfterAttribute>()?.scripts ?? Array.Empty<Type>();
        var before = script.GetCustomAttribute<StartsBeforeAttribute>()?.scripts ?? Array.Empty<Type>();
        if (after.Length > 0 && before.Length > 0)
        {
            throw new InvalidOperationException($"{script.Name} declares both what it starts after and what it starts before; declare one");
        }
        var rank = 0;
        if (after.Length > 0)
        {
            rank = after.Max(t => Work(t, asking)) + 1;
        }
        else if (before.Length > 0)
        {
            rank = before.Min(t => Work(t, asking)) - 1;
        }
        asking.RemoveAt(asking.Count - 1);
        return rank;
    }
}
