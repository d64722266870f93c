using System.Numerics;

namespace BaseArchitecture.Events;

/// <summary>Asks its answerer for a position; any failure, a missing answerer included, gives no vector.</summary>
public class GameEventReturnsVector3 : GameEventWithReturn<Vector3?>
{
    public override Vector3? Raise()
    {
        try
        {
            return base.Raise();
        }
        catch (Exception)
        {
            return null;
        }
    }
}
