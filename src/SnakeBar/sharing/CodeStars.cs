using SnakeBar.Platform.Storage;

namespace SnakeBar.Sharing;

/// <summary>The best stars of a level played from a code, kept by its code (a code names its level exactly).</summary>
public static class CodeStars
{
    public static string Key(string code) => "Code_BestStars_" + code;

    public static int? Best(IPreferences prefs, string code) => prefs.HasKey(Key(code)) ? prefs.GetInt(Key(code)) : null;

    /// <summary>Keeps a win's stars when they beat the best so far; true when they did.</summary>
    public static bool Save(IPreferences prefs, string code, int stars)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (Best(prefs, code) is int best && best >= stars)
        {
            return false;
        }
        prefs.SetInt(Key(code), stars);
        return true;
    }
}
