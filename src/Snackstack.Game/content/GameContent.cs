using Snackstack.Runtime;

namespace Snackstack.Game;

/// <summary>Registers what the game ships with an engine: its text resources (data tables, catalogues, stages).</summary>
public static class GameContent
{
    public const string ResourcePrefix = "Snackstack.Game.Resources/";

    public static void RegisterResources(Engine engine) =>
        engine.Resources.Register(typeof(GameContent).Assembly, ResourcePrefix);
}
