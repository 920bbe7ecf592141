namespace SnakeBar.Scenes.Script;

/// <summary>A script that cannot be read or carried out; the message names the command and its place.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string message)
        : base(message)
    {
    }
}
