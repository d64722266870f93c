using System.Numerics;
using BaseArchitecture.Events;
using BaseArchitecture.Variables;
using Zephra.Platform;
using Zephra.Platform.Rendering;
using Zephra.Platform.Tweening;
using Zephra.PlayerSystem;

namespace Zephra.UI;

/// <summary>
/// The shop's podium: on the characters tab the previewed character, wearing the selected backpack,
/// waves on a stand; on the jetpacks tab a backpack turns on its own. The models are built from the
/// racer's own templates, stripped of game logic, moved to the podium's render layer (which only the
/// podium camera draws), cached while the shop is open and all destroyed when it closes.
/// </summary>
public sealed class PodiumCharacterPreview : Component
{
    public const string CharacterNameFormat = "Podium Character {0}";
    public const string BackpackNameFormat = "Podium Backpack {0}";
    public const string StandaloneNameFormat = "Podium Backpack Only {0}";
    public const string BackpackHolderName = "Backpack Holder";
    public const string MissingLayerFormat = "Layer '{0}' does not exist.";

    public static readonly int PodiumTrigger = Animator.StringToHash("podium");

    private readonly Action<bool> onVisibility;
    private readonly Action<int> onCharacterSelected, onCharacterPreview, onRoulette, onBackpackSelected, onBackpackPreview, onBackpackRoulette, onTab;
    private readonly Dictionary<int, GameObject> previews = new();
    private readonly Dictionary<int, Animator?> previewAnimators = new();
    private readonly Dictionary<int, GameObject> previewBackpacks = new();
    private readonly Dictionary<int, GameObject> standaloneBackpackPreviews = new();
    private readonly List<Component> scratch = new();
    private GameObject? visiblePreview;
    private GameObject? visibleStandaloneBackpack;
    private int visibleCharacterIndex = -1;
    private bool shopVisible;
    private bool rouletteActive;
    private bool backpackRouletteActive;
    private int previewBackpackIndex;
    private int activeTab;
    private int podiumLayer = -1;

    public PodiumCharacterPreview()
    {
        onVisibility = HandleShopVisibilityChanged;
        onCharacterSelected = HandleCharacterSelected;
        onCharacterPreview = HandleCharacterPreviewRequested;
        onRoulette = HandleRouletteHighlight;
        onBackpackSelected = HandleBackpackSelected;
        onBackpackPreview = HandleBackpackPreviewRequested;
        onBackpackRoulette = HandleBackpackRouletteHighlight;
        onTab = HandleShopTabChanged;
        Subscriptions.On(() => CharacterSelected, onCharacterSelected);
        Subscriptions.On(() => CharacterPreviewRequested, onCharacterPreview);
        Subscriptions.On(() => RouletteHighlightChanged, onRoulette);
        Subscriptions.On(() => BackpackSelected, onBackpackSelected);
        Subscriptions.On(() => BackpackPreviewRequested, onBackpackPreview);
        Subscriptions.On(() => BackpackRouletteHighlightChanged, onBackpackRoulette);
        Subscriptions.On(() => ShopTabChanged, onTab);
        // The visibility channel hands its last value to a late subscriber, so joining while the shop is up shows the podium at once.
        Subscriptions.On(() => ShopVisibilityChanged, onVisibility);
    }

    /// <summary>Parent of the preview models; this object when not set.</summary>
    public Transform? PreviewRoot { get; set; }

    /// <summary>The podium camera; the first camera under this object when not set.</summary>
    public Camera? PodiumCamera { get; set; }
    public IObjectTemplate?[] CharacterPrefabs { get; set; } = [];
    public DBInt? SelectedCharacterIndex { get; set; }
    public IObjectTemplate?[] BackpackPrefabs { get; set; } = [];
    public IObjectTemplate?[] StandaloneBackpackPrefabs { get; set; } = [];
    public DBInt? SelectedBackpackIndex { get; set; }
    public BackpackWingMaterialPalette? WingMaterialPalette { get; set; }
    public ShopVisibilityEvent? ShopVisibilityChanged { get; set; }
    public GameEventWithInt? CharacterSelected { get; set; }
    public GameEventWithInt? CharacterPreviewRequested { get; set; }
    public GameEventWithInt? RouletteHighlightChanged { get; set; }
    public GameEventWithInt? BackpackSelected { get; set; }
    public GameEventWithInt? BackpackPreviewRequested { get; set; }
    public GameEventWithInt? BackpackRouletteHighlightChanged { get; set; }
    public GameEventWithInt? ShopTabChanged { get; set; }
    public string PodiumLayerName { get; set; } = "Podium";

    /// <summary>How far a worn backpack's wings are shown grown (0–100), as at the start of a race with a few wings.</summary>
    public float PreviewWingWeight { get; set; } = 45f;

    /// <summary>Height above the stand at which a lone backpack's middle floats.</summary>
    public float StandaloneLift { get; set; } = 0.7f;

    /// <summary>Size of a lone backpack relative to a worn one.</summary>
    public float StandaloneScale { get; set; } = 1.7f;

    /// <summary>The character shown now (none on the jetpacks tab).</summary>
    public GameObject? VisiblePreview => Alive(visiblePreview) is { ActiveSelf: true } p ? p : null;
    public GameObject? VisibleStandaloneBackpack => Alive(visibleStandaloneBackpack);
    public int VisibleCharacterIndex => visibleCharacterIndex;
    public int CachedCharacterCount => previews.Count;
    public int CachedStandaloneCount => standaloneBackpackPreviews.Count;

    /// <summary>The backpack the visible character wears, if any.</summary>
    public GameObject? WornBackpack => visibleCharacterIndex >= 0 && previewBackpacks.TryGetValue(visibleCharacterIndex, out var b) ? Alive(b) : null;

    protected override void Awake()
    {
        PreviewRoot ??= Transform;
        PodiumCamera ??= GetComponentInChildren<Camera>(includeInactive: true);
        podiumLayer = Layers.NameToLayer(PodiumLayerName);
        if (podiumLayer < 0) Log.Error(string.Format(MissingLayerFormat, PodiumLayerName));
        if (PodiumCamera != null) PodiumCamera.Enabled = false;
    }

    protected override void OnDisable() => HideAll();

    public void HandleShopVisibilityChanged(bool visible)
    {
        shopVisible = visible;
        if (PodiumCamera != null) PodiumCamera.Enabled = visible;
        if (!visible)
        {
            HideAll();
            return;
        }
        if (activeTab == (int)ShopTab.Jetpack) ShowStandaloneBackpack(SelectedBackpack);
        else Show(SelectedCharacter);
    }

    public void HandleCharacterSelected(int index)
    {
        if (shopVisible && activeTab == (int)ShopTab.Character && !rouletteActive) Show(index);
    }

    public void HandleCharacterPreviewRequested(int index) => HandleCharacterSelected(index);

    public void HandleRouletteHighlight(int index)
    {
        rouletteActive = index >= 0;
        if (!shopVisible || activeTab != (int)ShopTab.Character) return;
        Show(index >= 0 ? index : SelectedCharacter);
    }

    public void HandleBackpackSelected(int index)
    {
        if (shopVisible && !backpackRouletteActive) PresentBackpack(index);
    }

    public void HandleBackpackPreviewRequested(int index) => HandleBackpackSelected(index);

    public void HandleBackpackRouletteHighlight(int index)
    {
        backpackRouletteActive = index >= 0;
        if (shopVisible) PresentBackpack(index >= 0 ? index : SelectedBackpack);
    }

    public void HandleShopTabChanged(int tabIndex)
    {
        activeTab = tabIndex;
        if (!shopVisible) return;
        if (tabIndex == (int)ShopTab.Jetpack)
        {
            VisiblePreview?.SetActive(false);
            ShowStandaloneBackpack(SelectedBackpack);
        }
        else
        {
            VisibleStandaloneBackpack?.SetActive(false);
            visibleStandaloneBackpack = null;
            Show(SelectedCharacter);
        }
    }

    private int SelectedCharacter => SelectedCharacterIndex?.GetValue() ?? 0;
    private int SelectedBackpack => SelectedBackpackIndex?.GetValue() ?? 0;

    private void PresentBackpack(int index)
    {
        if (activeTab == (int)ShopTab.Jetpack) ShowStandaloneBackpack(index);
        else ShowBackpack(index);
    }

    private void Show(int index)
    {
        if (index < 0 || index >= CharacterPrefabs.Length || CharacterPrefabs[index] == null) return;
        if (!previews.TryGetValue(index, out var preview) || preview.IsDestroyed)
        {
            preview = CreatePreview(CharacterPrefabs[index]!, CharacterNameFormat, index, keepAuthoredTweens: false);
            previews[index] = preview;
            previewAnimators[index] = preview.GetComponentInChildren<Animator>(includeInactive: true);
        }
        if (preview == Alive(visiblePreview) && preview.ActiveSelf)
        {
            DressVisible();
            return;
        }
        Alive(visiblePreview)?.SetActive(false);
        preview.SetActive(true);
        previewAnimators[index]?.SetTrigger(PodiumTrigger);
        visiblePreview = preview;
        visibleCharacterIndex = index;
        DressVisible();
    }

    private void DressVisible() => ShowBackpack(backpackRouletteActive ? previewBackpackIndex : SelectedBackpack);

    private void ShowBackpack(int index)
    {
        previewBackpackIndex = index;
        var character = VisiblePreview;
        if (index < 0 || character == null || index >= BackpackPrefabs.Length || BackpackPrefabs[index] == null) return;
        var holder = FindDeep(character.Transform, BackpackHolderName);
        if (holder == null) return;
        string name = string.Format(BackpackNameFormat, index);
        if (previewBackpacks.TryGetValue(visibleCharacterIndex, out var worn) && !worn.IsDestroyed)
        {
            if (worn.Name == name) return;
            World.Destroy(worn);
        }
        var backpack = World.Instantiate(BackpackPrefabs[index]!, holder);
        backpack.Name = name;
        ResetLocal(backpack.Transform);
        // The palette finds the wings by their visual, so the colour goes on before the logic comes off.
        WingMaterialPalette?.Apply(character, index);
        GrowWings(backpack);
        Strip(backpack, keepAuthoredTweens: false);
        MoveToLayer(backpack.Transform);
        previewBackpacks[visibleCharacterIndex] = backpack;
    }

    private void ShowStandaloneBackpack(int index)
    {
        previewBackpackIndex = index;
        if (index < 0 || index >= StandaloneBackpackPrefabs.Length || StandaloneBackpackPrefabs[index] == null) return;
        if (!standaloneBackpackPreviews.TryGetValue(index, out var preview) || preview.IsDestroyed)
        {
            preview = CreatePreview(StandaloneBackpackPrefabs[index]!, StandaloneNameFormat, index, keepAuthoredTweens: true);
            // On its own the pack turns its tanks to the camera, a little larger than when worn.
            preview.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            preview.Transform.LocalScale = new Vector3(StandaloneScale);
            Settle(preview, standalone: true);
            WingMaterialPalette?.Apply(preview, index);
            standaloneBackpackPreviews[index] = preview;
        }
        if (preview == VisibleStandaloneBackpack && preview.ActiveSelf) return;
        VisibleStandaloneBackpack?.SetActive(false);
        preview.SetActive(true);
        visibleStandaloneBackpack = preview;
        scratch.Clear();
        preview.GetComponentsInChildren(scratch, includeInactive: true);
        foreach (var c in scratch)
            if (c is TweenAnimation tween) tween.Restart();
    }

    /// <summary>
    /// A still of a model under <paramref name="parent"/>, prepared as the podium prepares its
    /// previews: wings grown and (with a palette index) coloured, the game's logic taken off, on the
    /// podium's layer. The shop's card pictures are taken of these.
    /// </summary>
    public GameObject CreateStill(IObjectTemplate template, Transform parent, int paletteIndex)
    {
        var model = World.Instantiate(template, parent);
        ResetLocal(model.Transform);
        GrowWings(model);
        if (paletteIndex >= 0) WingMaterialPalette?.Apply(model, paletteIndex);
        Strip(model, keepAuthoredTweens: false);
        MoveToLayer(model.Transform);
        return model;
    }

    private GameObject CreatePreview(IObjectTemplate template, string format, int index, bool keepAuthoredTweens)
    {
        var model = World.Instantiate(template, PreviewRoot);
        model.Name = string.Format(format, index);
        ResetLocal(model.Transform);
        if (keepAuthoredTweens) GrowWings(model);
        Strip(model, keepAuthoredTweens);
        MoveToLayer(model.Transform);
        Settle(model, standalone: keepAuthoredTweens);
        return model;
    }

    /// <summary>Stands a character's feet on the preview root, or floats a lone backpack just above it.</summary>
    private void Settle(GameObject model, bool standalone)
    {
        scratch.Clear();
        model.GetComponentsInChildren(scratch, includeInactive: true);
        bool any = false;
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (var c in scratch)
        {
            if (c is not MeshRenderer r || r is SkinnedMeshRenderer || r.Mesh == null) continue;
            var b = r.Bounds;
            minY = MathF.Min(minY, b.Min.Y);
            maxY = MathF.Max(maxY, b.Max.Y);
            any = true;
        }
        if (!any) return;
        float baseY = PreviewRoot!.Position.Y;
        float target = standalone ? baseY + StandaloneLift - (maxY - minY) * 0.5f : baseY;
        model.Transform.Position += new Vector3(0f, target - minY, 0f);
    }

    /// <summary>Disables and removes every part of the game's logic, leaving what draws and animates the model.</summary>
    private void Strip(GameObject model, bool keepAuthoredTweens)
    {
        scratch.Clear();
        model.GetComponentsInChildren(scratch, includeInactive: true);
        foreach (var c in scratch)
        {
            if (IsLook(c, keepAuthoredTweens)) continue;
            c.Enabled = false;
            World.Destroy(c);
        }
    }

    private static bool IsLook(Component c, bool keepAuthoredTweens)
    {
        if (c is TweenAnimation) return keepAuthoredTweens;
        if (c is IAuthoredAnimation) return true;
        var ns = c.GetType().Namespace;
        return ns == typeof(MeshRenderer).Namespace || ns == typeof(Zephra.Platform.UI.RectTransform).Namespace;
    }

    /// <summary>Shows the wings part grown, as they look once the racer carries a few.</summary>
    private void GrowWings(GameObject model)
    {
        scratch.Clear();
        model.GetComponentsInChildren(scratch, includeInactive: true);
        foreach (var c in scratch)
            if (c is WingVisual visual && visual.GetComponent<SkinnedMeshRenderer>() is { } wings) wings.SetBlendShapeWeight(visual.BlendShapeIndex, PreviewWingWeight);
    }

    private void MoveToLayer(Transform t)
    {
        if (podiumLayer < 0) return;
        t.GameObject.Layer = podiumLayer;
        foreach (var child in t.Children) MoveToLayer(child);
    }

    private void HideAll()
    {
        rouletteActive = false;
        backpackRouletteActive = false;
        visiblePreview = null;
        visibleStandaloneBackpack = null;
        visibleCharacterIndex = -1;
        foreach (var p in previews.Values) World.Destroy(p);
        foreach (var p in standaloneBackpackPreviews.Values) World.Destroy(p);
        previews.Clear();
        previewAnimators.Clear();
        previewBackpacks.Clear();
        standaloneBackpackPreviews.Clear();
        if (PodiumCamera != null && !PodiumCamera.IsDestroyed) PodiumCamera.Enabled = false;
        // The podium's picture holds video memory only while the shop shows it.
        PodiumCamera?.TargetTexture?.Release();
    }

    private static void ResetLocal(Transform t)
    {
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
    }

    private static Transform? FindDeep(Transform t, string name) => t.GameObject.Name == name ? t : t.FindDeep(name);

    private static GameObject? Alive(GameObject? go) => go is { IsDestroyed: false, IsPendingDestroy: false } ? go : null;
}
