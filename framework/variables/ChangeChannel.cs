using BaseArchitecture.Events;
using Zephra.Platform;

namespace BaseArchitecture.Variables;

/// <summary>
/// The ValueChanged event of a variable that announces its changes. A missing event is an editor mistake:
/// it is logged once, naming the variable, and the value keeps working without announcements.
/// </summary>
internal struct ChangeChannel
{
    private bool missingLogged;

    public void Raise(GameEvent? valueChanged, DataAsset owner)
    {
        if (valueChanged != null) valueChanged.Invoke();
        else ReportMissing(owner);
    }

    public void Subscribe(GameEvent? valueChanged, DataAsset owner, Action handler)
    {
        if (valueChanged != null) valueChanged.Subscribe(handler);
        else ReportMissing(owner);
    }

    public void Unsubscribe(GameEvent? valueChanged, Action handler) => valueChanged?.Unsubscribe(handler);

    private void ReportMissing(DataAsset owner)
    {
        if (missingLogged) return;
        missingLogged = true;
        Log.Error($"{owner.GetType().Name} '{owner}' has no ValueChanged event assigned.");
    }
}
