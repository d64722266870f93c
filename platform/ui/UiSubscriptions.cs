namespace Zephra.Platform.UI;

/// <summary>Shorthands for tying a handler to a control in a component's <see cref="Subscriptions"/>.</summary>
public static class UiSubscriptions
{
    /// <summary>Listens to the clicks of the button <paramref name="button"/> reads while the owner is enabled.</summary>
    public static void OnClick(this Subscriptions subscriptions, Func<Button?> button, Action handler) =>
        subscriptions.Add(button, b => b.OnClick.AddListener(handler), b => b.OnClick.RemoveListener(handler));
}
