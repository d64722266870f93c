using Zephra.Platform.Physics;

namespace Zephra.PlayerSystem;

/// <summary>Flashes the surface the player landed on after the finish flight.</summary>
public interface ILandingSurfaceBlink
{
    /// <summary>Blinks the collider's surface; with none it only stops a running blink.</summary>
    void Play(Collider? landedSurface);

    /// <summary>Sets a surface up with the scene so a later blink of it allocates nothing; nothing changes on screen.</summary>
    void Prepare(Collider? surface);
}
