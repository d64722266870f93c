using Zephra.Platform;
using Zephra.Platform.Tweening;

namespace Zephra.UI;

/// <summary>Plays the settings popup's opening animation on activation and its closing one on request.</summary>
public sealed class SettingsAnimation : Component
{
    public const string OpenId = "Open";
    public const string CloseId = "Close";

    /// <summary>The dimmed background's animations.</summary>
    public TweenAnimation? Bg { get; set; }

    /// <summary>The popup card's animations.</summary>
    public TweenAnimation? Popup { get; set; }

    public void PlayAnimation()
    {
        Bg?.Play(OpenId);
        Popup?.Play(OpenId);
    }

    public void CloseAnimation()
    {
        Bg?.Play(CloseId);
        Popup?.Play(CloseId);
    }

    protected override void OnEnable() => PlayAnimation();
}
