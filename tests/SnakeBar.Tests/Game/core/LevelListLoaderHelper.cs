using SnakeBar.Core;

namespace SnakeBar.Tests.Game.Core;

internal static class LevelListLoaderHelper
{
    public static LevelData Shipped() => LevelListLoader.LoadShipped().data!;
}
