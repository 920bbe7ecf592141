namespace SnakeBar.Scenes.Script;

/// <summary>One command of an input script, with where it stands in the script (counted from 1).</summary>
public sealed record ScriptCommand(string name, string argument, int index, int line)
{
    public override string ToString() => argument.Length == 0 ? name : name + " " + argument;
}
