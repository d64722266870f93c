using Zephra.Platform;

namespace Zephra.Core;

/// <summary>The layers of the game's course and racers.</summary>
public static class GameLayers
{
    public const int Ground = 6;
    public const int Racer = 7;
    public const int Obstacle = 8;
    public const int Pickup = 9;
    public const int Hazard = 10;
    public const int Podium = 11;

    /// <summary>What the racers stand on and bump into.</summary>
    public const int SurfaceMask = (1 << Layers.Default) | (1 << Ground) | (1 << Obstacle);

    public static void DefineAll()
    {
        Layers.Define(Ground, "Ground");
        Layers.Define(Racer, "Racer");
        Layers.Define(Obstacle, "Obstacle");
        Layers.Define(Pickup, "Pickup");
        Layers.Define(Hazard, "Hazard");
        Layers.Define(Podium, "Podium");
    }
}
