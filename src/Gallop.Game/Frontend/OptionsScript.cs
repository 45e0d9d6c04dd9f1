namespace Gallop.Game.Frontend;

/// <summary>
/// The OPTIONS page, over the main menu's settings panel or the pause menu: sound, controls, display
/// and assists, one section at a time. Every change goes to the settings store at once and is put to
/// work at once (volumes, the HUD's scale, fullscreen), or read where it acts. A key button waits
/// for the next key: a key another action holds swaps with it, Escape cancels. Escape (the pad's B)
/// otherwise leaves the page, back to what it was opened from, a paused run staying paused.
/// Also puts right, once a scene, any bad stored option.
/// </summary>
public class OptionsScript : Behaviour
{
    public RectTransform? optionsCanvas;
    public RectTransform[] sections = [];
    public Image[] sectionTabs = [];
    public Text? status;
    public readonly List<OptionsRow> rows = [];
    public bool isOpen;
    public int iSection;

    /// <summary>The key row waiting for a key, or -1.</summary>
    public int iCapturing = -1;

    private SoundManagerCS? sound;
    private bool captureArmed;
    private bool closeRequested;
    private Button? opener;
    private bool refocusPending;
    private bool shownFullScreen;

    /// <summary>The sections, in the order of their tabs.</summary>
    public const int SoundSection = 0, ControlsSection = 1, DisplaySection = 2, AssistsSection = 3;

    public static readonly Color TabOn = Palette.UiButton;
    public static readonly Color TabOff = Color.Hex(0x8C7A5A);

    protected override void Start()
    {
        sound = GameObject.Find("SoundManager")?.GetComponent<SoundManagerCS>();
        GameOptions.Repair(World.Prefs);
        sound?.applyVolumes();
        ApplyUiScale();
        for (var i = 0; i < sections.Length; i++)
        {
            if (i != iSection)
            {
                Panels.Move(sections[i], Panels.Shift);
            }
        }

        Refresh();
    }

    protected override void Update()
    {
        if (refocusPending)
        {
            // The buttons under the page came back last frame and the focus went to their default.
            refocusPending = false;
            if (opener != null && World.Ui.Focus.Candidates.Contains(opener))
            {
                World.Ui.Focus.SetFocus(opener);
            }
        }

        if (!isOpen)
        {
            return;
        }

        if (iCapturing >= 0)
        {
            Capture();
        }
        else if (Input.BackPressed)
        {
            // Closed at the end of the frame, so the back key does not also close what lies beneath.
            closeRequested = true;
        }

        if (Screen.FullScreen != shownFullScreen)
        {
            Refresh();
        }
    }

    protected override void LateUpdate()
    {
        if (closeRequested)
        {
            closeRequested = false;
            Close();
        }

        if (iCapturing >= 0)
        {
            // The focus keys (Enter, Space, the arrows) are the next key's to take, not the menu's.
            World.Ui.Focus.Suspended = true;
        }
    }

    public void openOptions()
    {
        if (isOpen)
        {
            return;
        }

        Tap();
        opener = World.Ui.Focus.Focused;
        isOpen = true;
        Panels.Move(optionsCanvas, -Panels.Shift);
        Refresh();
    }

    public void closeOptions()
    {
        if (isOpen)
        {
            closeRequested = true;
        }
    }

    public void showSection(int index)
    {
        if (index < 0 || index >= sections.Length || index == iSection)
        {
            return;
        }

        Tap();
        CancelCapture();
        Panels.Move(sections[iSection], Panels.Shift);
        iSection = index;
        Panels.Move(sections[iSection], -Panels.Shift);
        Refresh();
    }

    public void stepDown(int row) => StepRow(row, -1);

    public void stepUp(int row) => StepRow(row, 1);

    public void toggle(int row)
    {
        if (row < 0 || row >= rows.Count)
        {
            return;
        }

        Tap();
        var r = rows[row];
        switch (r.Kind)
        {
            case OptionsRowKind.Fullscreen:
                Screen.FullScreen = !Screen.FullScreen;
                break;
            case OptionsRowKind.Switch or OptionsRowKind.InvertedSwitch when r.Option != null:
                World.Prefs.Set(r.Option, World.Prefs.IsOn(r.Option) ? 0 : 1);
                break;
        }

        Refresh();
    }

    public void rebind(int row)
    {
        if (row < 0 || row >= rows.Count || rows[row].Kind != OptionsRowKind.Key)
        {
            return;
        }

        Tap();
        iCapturing = row;
        captureArmed = false;
        Refresh();
    }

    public void resetKeys()
    {
        Tap();
        CancelCapture();
        KeyBindings.Reset(World.Prefs);
        World.Prefs.SetInt(GameOptions.PadJumpButton.Key, GameOptions.PadJumpButton.Default);
        World.Prefs.SetInt(GameOptions.PadDuckButton.Key, GameOptions.PadDuckButton.Default);
        World.Prefs.SetInt(GameOptions.PadDeadZone.Key, GameOptions.PadDeadZone.Default);
        Log.Info("Options: key bindings reset.");
        Refresh();
    }

    private void StepRow(int row, int direction)
    {
        if (row < 0 || row >= rows.Count || rows[row].Option is not { } option)
        {
            return;
        }

        Tap();
        var prefs = World.Prefs;
        var value = option.Step(prefs.Get(option), direction);
        // The pad's jump and duck buttons swap rather than share one button, as keys do.
        var other = option == GameOptions.PadJumpButton ? GameOptions.PadDuckButton : option == GameOptions.PadDuckButton ? GameOptions.PadJumpButton : null;
        if (other != null && prefs.Get(other) == value)
        {
            prefs.Set(other, prefs.Get(option));
        }

        prefs.Set(option, value);
        if (option == GameOptions.MusicVolume || option == GameOptions.EffectsVolume)
        {
            sound?.applyVolumes();
        }
        else if (option == GameOptions.UiScale)
        {
            ApplyUiScale();
        }

        Refresh();
    }

    private void Capture()
    {
        if (!captureArmed)
        {
            // The press that opened the wait (Enter, Space, a click) is not the new key.
            captureArmed = true;
            return;
        }

        if (Input.BackPressed)
        {
            CancelCapture();
            return;
        }

        for (var k = KeyCode.A; k < KeyCode.Count; k++)
        {
            if (k != KeyCode.Escape && KeyBindings.IsBindable(k) && Input.GetKeyDown(k))
            {
                var r = rows[iCapturing];
                KeyBindings.Bind(World.Prefs, r.Action, r.Slot, k);
                Log.Info($"Options: {r.Action} key {r.Slot + 1} is now {KeyBindings.Name(k)}.");
                iCapturing = -1;
                Refresh();
                return;
            }
        }
    }

    private void CancelCapture()
    {
        if (iCapturing >= 0)
        {
            iCapturing = -1;
            Refresh();
        }
    }

    private void Close()
    {
        CancelCapture();
        isOpen = false;
        Panels.Move(optionsCanvas, Panels.Shift);
        PlayerPrefs.Save();
        refocusPending = opener != null;
    }

    private void ApplyUiScale() => World.Ui.UiScale = World.Prefs.Get(GameOptions.UiScale) / 100f;

    /// <summary>Writes every value label and the tabs' colours from what the store holds now.</summary>
    private void Refresh()
    {
        var prefs = World.Prefs;
        shownFullScreen = Screen.FullScreen;
        for (var i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            if (r.Value == null)
            {
                continue;
            }

            r.Value.Value = r.Kind switch
            {
                OptionsRowKind.Key => i == iCapturing ? "press a key" : KeyBindings.Name(KeyBindings.Get(prefs, r.Action, r.Slot)),
                OptionsRowKind.Fullscreen => OnOff(shownFullScreen),
                OptionsRowKind.Switch => OnOff(prefs.IsOn(r.Option!)),
                OptionsRowKind.InvertedSwitch => OnOff(!prefs.IsOn(r.Option!)),
                _ => Format(r.Option!, prefs.Get(r.Option!)),
            };
        }

        for (var i = 0; i < sectionTabs.Length; i++)
        {
            sectionTabs[i].Color = i == iSection ? TabOn : TabOff;
        }

        if (status != null)
        {
            status.Value = iCapturing >= 0
                ? $"Press the new key for {rows[iCapturing].Action.ToString().ToUpperInvariant()}  -  Esc cancels"
                : iSection == DisplaySection ? "Smooth edges (MSAA) take effect at the next start" : "";
        }
    }

    private static string OnOff(bool on) => on ? "ON" : "OFF";

    private static string Format(OptionRule option, int value)
    {
        if (option == GameOptions.FrameCap)
        {
            return value == 0 ? "NO CAP" : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (option == GameOptions.PadJumpButton || option == GameOptions.PadDuckButton)
        {
            return GameOptions.PadButtonNames[value];
        }

        return value.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }

    private void Tap() => sound?.playSound(MenuSounds.ButtonTap);
}
