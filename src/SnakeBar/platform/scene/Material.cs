namespace SnakeBar.Platform.Scene;

/// <summary>What a surface looks like: a colour, an optional texture and pattern, and shader keywords.</summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        this.name = name;
        this.color = color;
    }

    public string name;
    public Color color;
    /// <summary>A texture or pattern by name; the host knows how to draw it.</summary>
    public string? texture;
    public float emission;
    public readonly HashSet<string> keywords = new();

    /// <summary>Exactly these keywords on, every other off. Runs every frame, so it allocates nothing.</summary>
    public void SetKeywords(IReadOnlyList<string> enabledKeywords)
    {
        keywords.Clear();
        for (var i = 0; i < enabledKeywords.Count; i++)
        {
            keywords.Add(enabledKeywords[i]);
        }
    }

    public override string ToString() => name;
}
