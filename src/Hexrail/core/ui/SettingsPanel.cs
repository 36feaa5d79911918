using System.Globalization;
using static Vettle.Core.MessageSystem;

namespace Vettle.Core.UI;

/// <summary>
/// The settings screen, over whatever is on screen (the main menu, or a paused level), on a canvas of its own.
/// Four pages behind tabs: Sound, Display, Game and Controls. Every control writes its setting at once (saved in
/// the preferences file and applied from the next frame on), and every frame while the screen is open the controls
/// show what is stored, so a change made elsewhere (F11, M) shows too. A key binding is changed by pressing its
/// button and then the new key: the screen takes every key meanwhile, Escape or a pad's B keeps the old one.
/// Reset progress asks first, in a card of its own; after a reset the game goes back to the main menu.
/// </summary>
public sealed class SettingsPanel : Component
{
    public const int SoundPage = 0;
    public const int DisplayPage = 1;
    public const int GamePage = 2;
    public const int ControlsPage = 3;

    private static readonly string[] s_frameCapLabels = ["VSync", "60 fps", "120 fps", "Unlimited"];

    // Authored parts.
    public CanvasGroup? m_canvasGroup;
    public Button[] m_tabs = [];
    public Image[] m_tabImages = [];
    public SceneObject[] m_pages = [];
    public Color m_tabColor;
    public Color m_activeTabColor;
    public Slider? m_masterVolume;
    public Slider? m_effectsVolume;
    public Slider? m_musicVolume;
    public Slider? m_frameCap;
    public Slider? m_uiScale;
    public Text? m_masterValue;
    public Text? m_effectsValue;
    public Text? m_musicValue;
    public Text? m_frameCapValue;
    public Text? m_uiScaleValue;
    public Toggle? m_music;
    public Toggle? m_chimneyPuffs;
    public Toggle? m_fullscreen;
    public Toggle? m_showFrameRate;
    public Toggle? m_reducedMotion;
    public Toggle? m_colourAid;
    public Toggle? m_outOfReach;
    public Button[] m_keyButtons = [];
    public Text[] m_keyTexts = [];
    public Text? m_keysHint;
    public CanvasGroup? m_confirm;

    private readonly int[] m_shownValues = [-1, -1, -1, -1, -1];
    private readonly Key[] m_shownKeys = new Key[SteeringDirections.Count];
    private int m_page;
    private int m_rebinding = -1;
    private Messenger? m_messenger;

    /// <summary>The hint under the key bindings while none is being changed.</summary>
    public const string KeysHint = "Select a direction, then press its new key.\nThe arrows and a pad always steer too.";

    public bool IsOpen => m_canvasGroup is { Alpha: > 0f };

    /// <summary>The page on show: <see cref="SoundPage"/>, <see cref="DisplayPage"/>, <see cref="GamePage"/> or <see cref="ControlsPage"/>.</summary>
    public int Page => m_page;

    /// <summary>The direction waiting for its new key, or −1.</summary>
    public int Rebinding => m_rebinding;

    public bool ConfirmShown => m_confirm is { Alpha: > 0f };

    private AudioSettings Audio => AudioSettings.Of(World);

    private DisplaySettings Display => DisplaySettings.Of(World);

    private AccessibilitySettings Access => AccessibilitySettings.Of(World);

    private SteeringBindings Bindings => SteeringBindings.Of(World);

    private HelpSettings Help => HelpSettings.Of(World);

    /// <summary>The world's settings screen, or null when the game scene has none.</summary>
    public static SettingsPanel? Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Scenes.FindComponent<SettingsPanel>();
    }

    /// <summary>For a control elsewhere (the main menu, the pause overlay): opens the settings screen.</summary>
    public static void Open(World world)
    {
        if (Of(world) is { } panel)
        {
            panel.Open();
        }
        else
        {
            world.Log.Warning("[SettingsPanel::Open] there is no settings screen in the game scene");
        }
    }

    /// <summary>Shows the screen on its first page, with every control showing what is stored.</summary>
    public void Open()
    {
        m_canvasGroup?.SetShown(true);
        ShowPage(SoundPage);
        m_confirm?.SetShown(false);
        Refresh();
        Log.Info("[SettingsPanel] open");
    }

    /// <summary>Bound to the back control: hides the screen, giving the keys back to what lies under it.</summary>
    public void Close()
    {
        EndRebind();
        m_confirm?.SetShown(false);
        m_canvasGroup?.SetShown(false);
    }

    /// <summary>Shows one page and marks its tab.</summary>
    public void ShowPage(int page)
    {
        m_page = Math.Clamp(page, 0, Math.Max(0, m_pages.Length - 1));
        EndRebind();
        for (var i = 0; i < m_pages.Length; i++)
        {
            m_pages[i].SetActive(i == m_page);
        }

        for (var i = 0; i < m_tabImages.Length; i++)
        {
            m_tabImages[i].Color = i == m_page ? m_activeTabColor : m_tabColor;
        }
    }

    public void ShowSoundPage() => ShowPage(SoundPage);

    public void ShowDisplayPage() => ShowPage(DisplayPage);

    public void ShowGamePage() => ShowPage(GamePage);

    public void ShowControlsPage() => ShowPage(ControlsPage);

    // ---- the controls write their settings -------------------------------------------------------

    public void SetMasterVolume(float percent) => Audio.MasterVolume = Whole(percent);

    public void SetEffectsVolume(float percent) => Audio.EffectsVolume = Whole(percent);

    public void SetMusicVolume(float percent) => Audio.MusicVolume = Whole(percent);

    public void SetMusic(bool on) => Audio.MusicEnabled = on;

    public void SetChimneyPuffs(bool on) => Audio.ChimneyPuff = on;

    public void SetFullscreen(bool on) => Display.Fullscreen = on;

    public void SetFrameCap(float index) => Display.FrameCap = (FrameCap)Math.Clamp(Whole(index), 0, s_frameCapLabels.Length - 1);

    public void SetUiScale(float percent) => Display.UiScale = Whole(percent);

    public void SetShowFrameRate(bool on) => Display.ShowFrameRate = on;

    public void SetReducedMotion(bool on) => Access.ReducedMotion = on;

    public void SetColourAid(bool on) => Access.ColourAid = on;

    public void SetOutOfReachWarnings(bool on) => Help.OutOfReachWarnings = on;

    /// <summary>Bound to a key button: waits for the new key of <paramref name="direction"/>.</summary>
    public void BeginRebind(int direction)
    {
        if (direction < 0 || direction >= SteeringDirections.Count)
        {
            return;
        }

        m_rebinding = direction;
        World.Ui().KeyCapture = this;
        SetKeyText(direction, "...");
        SetHint($"Press the new key for {DirectionLabel(direction)}; Escape keeps {KeyNames.NameOf(Bindings[direction])}.");
    }

    /// <summary>Bound to "Reset keys": the six default keys again.</summary>
    public void ResetKeys()
    {
        EndRebind();
        Bindings.ResetToDefaults();
        SetHint("The keys are D, E, W, A, Z and X again.");
    }

    /// <summary>Bound to "Reset progress": asks first.</summary>
    public void AskResetProgress()
    {
        EndRebind();
        m_confirm?.SetShown(true);
    }

    /// <summary>Bound to the confirmation's cancel control.</summary>
    public void CancelResetProgress() => m_confirm?.SetShown(false);

    /// <summary>Bound to the confirmation's reset control: the progress goes, and the game starts again at the main menu.</summary>
    public void ConfirmResetProgress()
    {
        ProgressReset.Run(World);
        Close();
        (m_messenger ??= Messenger.GetOrCreate(SceneObject)).Send(new NewGameMessage());
    }

    protected override void OnEnable()
    {
        m_messenger = Messenger.GetOrCreate(SceneObject);
        m_canvasGroup?.SetShown(false);
        m_confirm?.SetShown(false);
    }

    protected override void OnDisable() => EndRebind();

    protected override void OnUpdate()
    {
        if (!IsOpen)
        {
            return;
        }

        UpdateRebind();
        Refresh();
    }

    /// <summary>Every control and label shows what is stored (a slider being dragged keeps the pointer's value).</summary>
    private void Refresh()
    {
        var audio = Audio;
        var display = Display;
        var access = Access;
        Show(m_masterVolume, m_masterValue, 0, audio.MasterVolume);
        Show(m_effectsVolume, m_effectsValue, 1, audio.EffectsVolume);
        Show(m_musicVolume, m_musicValue, 2, audio.MusicVolume);
        Show(m_frameCap, m_frameCapValue, 3, (int)display.FrameCap);
        Show(m_uiScale, m_uiScaleValue, 4, display.UiScale);
        m_music?.SetIsOnWithoutNotify(audio.MusicEnabled);
        m_chimneyPuffs?.SetIsOnWithoutNotify(audio.ChimneyPuff);
        m_fullscreen?.SetIsOnWithoutNotify(display.Fullscreen);
        m_showFrameRate?.SetIsOnWithoutNotify(display.ShowFrameRate);
        m_reducedMotion?.SetIsOnWithoutNotify(access.ReducedMotion);
        m_colourAid?.SetIsOnWithoutNotify(access.ColourAid);
        m_outOfReach?.SetIsOnWithoutNotify(Help.OutOfReachWarnings);

        var bindings = Bindings;
        for (var d = 0; d < m_keyTexts.Length && d < SteeringDirections.Count; d++)
        {
            if (d != m_rebinding && bindings[d] != m_shownKeys[d])
            {
                m_shownKeys[d] = bindings[d];
                m_keyTexts[d].Value = KeyNames.NameOf(bindings[d]);
            }
        }
    }

    private void Show(Slider? slider, Text? label, int slot, int value)
    {
        if (slider is not null && !slider.IsDragging)
        {
            slider.SetValueWithoutNotify(value);
        }

        // A drag that applies on release shows the value under the pointer meanwhile.
        var shown = slider is { IsDragging: true } ? Whole(slider.Value) : value;
        if (label is null || m_shownValues[slot] == shown)
        {
            return;
        }

        m_shownValues[slot] = shown;
        label.Value = slot == 3
            ? s_frameCapLabels[Math.Clamp(shown, 0, s_frameCapLabels.Length - 1)]
            : shown.ToString(CultureInfo.InvariantCulture) + " %";
    }

    private void UpdateRebind()
    {
        if (m_rebinding < 0)
        {
            return;
        }

        var ui = World.Ui();
        var direction = m_rebinding;
        var kept = KeyNames.NameOf(Bindings[direction]);
        if (ui.KeyCapture != this || Input.RawTouchCount > 0 || ui.CapturedKey == Key.Escape || ui.CapturedButton == GamepadButton.B)
        {
            EndRebind();
            SetHint($"{DirectionLabel(direction)} still steers with {kept}.");
            return;
        }

        var key = ui.CapturedKey;
        if (key == Key.None)
        {
            return;
        }

        if (!SteeringBindings.CanBind(key))
        {
            SetHint($"{KeyNames.NameOf(key)} is one of the game's own keys; press another for {DirectionLabel(direction)}.");
            return;
        }

        var other = Bindings.DirectionOf(key);
        Bindings.Rebind(direction, key);
        EndRebind();
        SetHint(other >= 0 && other != direction
            ? $"{DirectionLabel(direction)} steers with {KeyNames.NameOf(key)}; {DirectionLabel(other)} took {kept}."
            : $"{DirectionLabel(direction)} steers with {KeyNames.NameOf(key)}.");
    }

    private void EndRebind()
    {
        if (m_rebinding < 0)
        {
            return;
        }

        var direction = m_rebinding;
        m_rebinding = -1;
        if (!IsDestroyed && World.GetService<UiSystem>() is { } ui && ui.KeyCapture == this)
        {
            ui.KeyCapture = null;
        }

        // Shown afresh by the next refresh.
        if (direction < m_shownKeys.Length)
        {
            m_shownKeys[direction] = Key.None;
        }
    }

    private void SetKeyText(int direction, string text)
    {
        if (direction < m_keyTexts.Length)
        {
            m_keyTexts[direction].Value = text;
        }
    }

    private void SetHint(string text)
    {
        if (m_keysHint is not null)
        {
            m_keysHint.Value = text;
        }
    }

    /// <summary>"Up-right": a direction's name as the screen shows it.</summary>
    public static string DirectionLabel(int direction)
    {
        var name = SteeringBindings.DirectionName(direction);
        return char.ToUpperInvariant(name[0]) + name[1..];
    }

    private static int Whole(float value) => (int)MathF.Round(value);
}
