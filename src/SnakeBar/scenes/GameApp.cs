using SnakeBar.Platform;
using SnakeBar.Scenes.Editor;
using SnakeBar.Scenes.Game;
using SnakeBar.Scenes.Remap;


namespace SnakeBar.Scenes;

/// <summary>Creates the engine with the game's scenes (Boot 0, Game 1, Editor 2, Remap 3) and loads the first.</summary>
public static class GameApp
{
    public static readonly string[] SceneNames = { "Boot", "Game", "Editor", "Remap" };

    public static Engine CreateEngine(GameOptions options)
    {
        var e = new Engine(options.services);
        e.RegisterScene("Boot", BootScene.Build);
        e.RegisterScene("Game", x => GameScene.Build(x, options.levels, editor: false));
        e.RegisterScene("Editor", x => GameScene.Build(x, options.levels, editor: true));
        e.RegisterScene("Remap", x => RemapScene.Build(x, options));
        EditorBuilder.Configure(e, options);
        if (options.code is { refused: false, level: { } level } code)
        {
            Sharing.CodePlay.For(e).Play(code.code, level, code.summary);
        }
        else if (options.daily is { } day)
        {
            Sharing.CodePlay.For(e).PlayDaily(day);
        }
        options.configure?.Invoke(e);
        e.LoadScene(options.startScene);
        return e;
    }
}
