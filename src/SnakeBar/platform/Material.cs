namespace SnakeBar.Platform;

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

    public void SetKeywords(IEnumerable<string> enabledKeywords)
    {
        keywords.Clear();
        foreach (var k in enabledKeywords)
        {
            keywords.Add(k);
        }
    }

    public override string ToString() => name;
}
