using SnakeBar.Scenes.Script;

namespace SnakeBar.Desktop.Window;

/// <summary>Input from a script: one command's worth before each engine step.</summary>
public sealed class ScriptInput : InputSource
{
    private readonly ScriptDriver driver;

    public ScriptInput(ScriptDriver driver) => this.driver = driver;

    public override void BeforeStep(Platform.Input input) => driver.BeforeFrame();

    public override bool finished => driver.finished;
}
