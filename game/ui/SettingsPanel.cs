/*
 * Assembles the settings popup as an object tree and returns it switched off. Build makes the
 * root, the dim, the card and its buttons, registers an Open and a Close clip on both the dim and
 * the card, then hands the finished pieces to SettingsAnimation and SettingScreen. Activating the
 * root plays both Open clips through SettingsAnimation.OnEnable, and CloseAnimation plays both
 * Close clips. Switch makes one setting's row and Face one of its two pills.
 */
using System.Numerics;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.Platform.Tweening;
using Zephra.Platform.UI;

namespace Zephra.UI;

/// <summary>
/// Builds the settings popup: a dimmed background, a card with the sound, music and vibration
/// switches (each an on and an off picture), the privacy-policy and privacy-choices buttons, and a
/// close button. The popup opens with a pop and closes with a shrink before it hides.
/// </summary>
public sealed class SettingsPanel
{
    private SettingsPanel(SettingScreen screen) => Screen = screen;

    public SettingScreen Screen { get; }
    public GameObject Root => Screen.GameObject;

    public static SettingsPanel Build(Transform canvas, MenuAssets? assets = null)
    {
        var root = UiTheme.FullScreen(canvas, "Settings");
        // Switched off before any component is added, so SettingsAnimation's opening cannot play
        // while its Bg and Popup are still null. The caller shows the popup by activating Root.
        root.GameObject.SetActive(false);
        var bgGroup = root.GameObject.AddComponent<CanvasGroup>();
        var dim = UiTheme.Dim(root.Transform);
        var bg = dim.GameObject.AddComponent<TweenAnimation>();
        // The group sits on the root, so this clip fades the card together with the dim although
        // the animation belongs to the dim. Its 0.25 ends before the card's 0.35 pop, so the
        // overshoot is seen at full opacity.
        bg.Clips.Add(new TweenClip(SettingsAnimation.OpenId, t => FadeTo(t, bgGroup, 0f, 1f, 0.25f)));
        // Lasts 0.4 like the card's shrink below, so both closing movements end together; change
        // the two durations as a pair.
        bg.Clips.Add(new TweenClip(SettingsAnimation.CloseId, t => FadeTo(t, bgGroup, 1f, 0f, 0.4f)));

        var card = UiTheme.Decoration(root.Transform, "Card", UiTheme.Card, 70f, UiTheme.Anchor(0.5f, 0.52f), new Vector2(860f, 1160f), Vector2.Zero);
        // The card takes taps itself, so one that lands between its buttons stops here instead of
        // reaching what lies behind.
        card.RaycastTarget = true;
        card.BorderWidth = 10f;
        card.BorderColor = UiTheme.CardEdge;
        var popup = card.GameObject.AddComponent<TweenAnimation>();
        popup.Clips.Add(new TweenClip(SettingsAnimation.OpenId, t =>
        {
            // The start scale is set on each play because the closing clip leaves the card at
            // 0.01; without this line a second opening would grow from there instead of from 0.6.
            t.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            return t.TweenScale(1f, 0.35f).SetEase(Ease.OutBack);
        }));
        popup.Clips.Add(new TweenClip(SettingsAnimation.CloseId, t => t.TweenScale(0.01f, 0.4f).SetEase(Ease.InCubic)));

        var ribbon = UiTheme.Decoration(card.Transform, "Ribbon", UiTheme.Calm, 50f, UiTheme.Anchor(0.5f, 1f), new Vector2(640f, 160f), new Vector2(0f, -10f));
        ribbon.BorderWidth = 8f;
        ribbon.BorderColor = Color.White;
        UiTheme.Label(ribbon.Transform, "Title", "SETTINGS", UiTheme.HeadingSize, Color.White, UiTheme.Anchor(0.5f, 0.5f), new Vector2(600f, 130f), Vector2.Zero);
        var close = UiTheme.IconButton(card.Transform, "CloseButton", MenuIcons.Close, UiTheme.Warn, UiTheme.Anchor(1f, 1f), new Vector2(130f, 130f), new Vector2(-30f, -30f), 0.6f);

        // The rows stand 0.17 of the card's height apart: 0.17 of 1160 is about 197, which leaves
        // some 37 units between rows 160 high.
        var sfx = Switch(card.Transform, "Sound", MenuIcons.Speaker, 0.74f, out var sfxOn, out var sfxOff);
        var music = Switch(card.Transform, "Music", MenuIcons.Music, 0.57f, out var musicOn, out var musicOff);
        var haptics = Switch(card.Transform, "Vibration", MenuIcons.Vibrate, 0.4f, out var hapticsOn, out var hapticsOff);
        var privacy = UiTheme.BigButton(card.Transform, "PrivacyPolicyButton", "PRIVACY POLICY", UiTheme.Calm, UiTheme.Anchor(0.5f, 0.22f), new Vector2(660f, 130f), Vector2.Zero);
        var consent = UiTheme.BigButton(card.Transform, "ConsentButton", "PRIVACY CHOICES", UiTheme.Calm, UiTheme.Anchor(0.5f, 0.09f), new Vector2(660f, 130f), Vector2.Zero);

        var pops = card.GameObject.AddComponent<UIPopSequence>();
        // Listed from top to bottom as they stand on the card; a new row belongs at its place in
        // this order.
        pops.Items = [sfx.Transform, music.Transform, haptics.Transform, privacy.Transform, consent.Transform];

        var animation = root.GameObject.AddComponent<SettingsAnimation>();
        animation.Bg = bg;
        animation.Popup = popup;

        var screen = root.GameObject.AddComponent<SettingScreen>();
        screen.CloseButton = close;
        screen.PrivacyPolicyButton = privacy;
        screen.ConsentButton = consent;
        screen.SFXButton = sfx;
        screen.MusicButton = music;
        screen.HapticsButton = haptics;
        screen.SfxOn = sfxOn;
        screen.SfxOFF = sfxOff;
        screen.MusicOn = musicOn;
        screen.MusicOFF = musicOff;
        screen.HapticsOn = hapticsOn;
        screen.HapticsOFF = hapticsOff;
        screen.ScreenAnimation = animation;
        // Without assets the popup is still built, and the screen keeps its own defaults for the
        // three setting values, the music and the services. ButtonClick is set either way.
        if (assets != null)
        {
            screen.IsSFXEnable = assets.IsSfxEnabled;
            screen.IsMusicEnable = assets.IsMusicEnabled;
            screen.IsHapticsEnable = assets.IsHapticsEnabled;
            screen.MusicPlay = assets.MusicPlay;
            screen.Services = assets.SettingsServices;
        }
        screen.ButtonClick = Core.SoundManager.InvokeButtonClick;
        return new SettingsPanel(screen);
    }

    private static Tween FadeTo(Transform target, CanvasGroup group, float from, float to, float duration)
    {
        // Sets the starting alpha at once, so the clip begins at its own value whatever an
        // interrupted earlier clip left behind.
        group.Alpha = from;
        return target.GameObject.World.Tweens.Value(from, to, duration, a => group.Alpha = a);
    }

    /// <summary>A row with the setting's picture and name on a button, and its ON and OFF faces.</summary>
    private static Button Switch(Transform card, string name, UiSprite icon, float y, out GameObject on, out GameObject off)
    {
        // The name serves twice: "Sound" gives the object name "SoundButton" here and the caption
        // "SOUND" below.
        var row = UiFactory.CreatePanel(card, name + "Button", new Color(0.92f, 0.93f, 1f), 50f);
        row.BorderWidth = 5f;
        row.BorderColor = UiTheme.CardEdge;
        row.RectTransform.Place(UiTheme.Anchor(0.5f, y), new Vector2(720f, 160f), Vector2.Zero);
        var button = row.GameObject.AddComponent<Button>();
        button.TargetGraphic = row;
        var badge = UiTheme.Decoration(row.Transform, "IconBadge", UiTheme.Calm, 45f, UiTheme.Anchor(0f, 0.5f), new Vector2(120f, 120f), new Vector2(85f, 0f));
        var picture = UiFactory.CreateImage(badge.Transform, "Icon", Color.White, icon);
        picture.RaycastTarget = false;
        picture.RectTransform.Stretch(14f);
        var label = UiTheme.Label(row.Transform, "Label", name.ToUpperInvariant(), UiTheme.LabelSize, UiTheme.Ink, UiTheme.Anchor(0f, 0.5f), new Vector2(300f, 100f), new Vector2(320f, 0f));
        label.OutlineWidth = 0f;
        label.ShadowOffset = Vector2.Zero;
        label.Alignment = TextAlignment.MiddleLeft;
        // Both faces take the same spot and neither is hidden here; they go out to the caller,
        // which passes them to SettingScreen to switch.
        on = Face(row.Transform, "On", "ON", UiTheme.Go);
        off = Face(row.Transform, "Off", "OFF", new Color(0.6f, 0.62f, 0.7f));
        return button;
    }

    private static GameObject Face(Transform row, string name, string caption, Color color)
    {
        var pill = UiTheme.Decoration(row, name, color, 45f, UiTheme.Anchor(1f, 0.5f), new Vector2(180f, 96f), new Vector2(-115f, 0f));
        pill.BorderWidth = 5f;
        pill.BorderColor = Color.White;
        UiTheme.Label(pill.Transform, "Label", caption, 56f, Color.White, UiTheme.Anchor(0.5f, 0.5f), new Vector2(160f, 80f), Vector2.Zero);
        return pill.GameObject;
    }
}
