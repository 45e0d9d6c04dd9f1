/*
 * Builds the options page once and hands back its OptionsScript, which the page's buttons call by
 * method name. Build first makes the handler, then the panel and tabs, then fills each section
 * through RowMaker. The state the two sides share is options.rows: a button carries an index into
 * that list, so rows must be appended in the order in which their indices were handed out. Value
 * texts start empty here and are stored in the rows for the handler to reach.
 */
using System.Numerics;
using static Gallop.Game.Scenes.UiKit;

namespace Gallop.Game.Scenes;

/// <summary>
/// The OPTIONS page ("OptionsCanvas") and its handler ("OptionsHandler"): four tabs (sound,
/// controls, display, assists) over one section at a time, a line for prompts, and BACK. Each line
/// is a label with its value and the buttons that change it, so the arrow keys and the d-pad move up
/// and down the lines and across their buttons. Drawn over the pause menu and the settings panel.
/// </summary>
internal static class OptionsCanvas
{
    /// <summary>
    /// Line n of a section sits at RowTop - n * RowStep, so the fourth line (n = 3) is at -150 -
    /// 132 = -282. The controls are 40 high, so a step of 44 leaves a gap of 4; a taller control
    /// needs a larger step.
    /// </summary>
    private const float RowTop = -150f;
    private const float RowStep = 44f;
    // Short enough to sit whole above the banner strip in a 1280x720 window.
    private static readonly Vector2 Size = new(700f, 620f);
    private static readonly Color Faint = new(1f, 1f, 1f, 0.85f);

    // Opaque: the menu's own buttons would show through.
    private static readonly Color Opaque = Palette.UiPanelSolid with { A = 1f };

    public static OptionsScript Build()
    {
        // Made before any button, since tabs, rows and BACK all take it as their target. It has an
        // object of its own, not one under the canvas.
        var options = new GameObject("OptionsHandler").AddComponent<OptionsScript>();
        var canvas = ScreenPanel("OptionsCanvas", 25);
        var t = canvas.Transform;
        // Catches the pointer: nothing under the page can be clicked or focused while it shows.
        Backdrop(t, "OptionsDim", Palette.UiDim);
        var panel = Panel(t, "OptionsPanel", Centre, Size, Vector2.Zero, Opaque);
        var p = panel.Transform;
        Label(p, "OptionsTitle", "OPTIONS", 46f, Top, new Vector2(0f, -42f), new Vector2(600f, 64f), Palette.UiTitle, bold: true);

        // The order matters: a tab's index here is also its section's index, and the OptionsScript
        // section constants used below must agree with it.
        string[] tabs = ["SOUND", "CONTROLS", "DISPLAY", "ASSISTS"];
        options.sectionTabs = new Image[tabs.Length];
        options.sections = new RectTransform[tabs.Length];
        for (var i = 0; i < tabs.Length; i++)
        {
            // The index i goes along as the argument for showSection. Subtracting 1.5 centres four
            // tabs on the panel: x = -240, -80, 80 and 240, with 10 between tabs 150 wide. A fifth
            // tab would need a new middle value and narrower tabs.
            var tab = Button(p, tabs[i] + "Tab", tabs[i], options, nameof(OptionsScript.showSection), Top, new Vector2((i - 1.5f) * 160f, -100f), new Vector2(150f, 48f), i, 22f);
            options.sectionTabs[i] = tab.GetComponent<Image>()!;
            options.sections[i] = Group(p, tabs[i] + "Section").GetComponent<RectTransform>()!;
        }

        options.sectionTabs[0].GetComponent<Button>()!.DefaultFocus = true;
        // One maker serves all the sections: line positions are counted per section, but row
        // indices run on through the whole page.
        var rows = new RowMaker(options);

        var sound = options.sections[OptionsScript.SoundSection].Transform;
        rows.Stepper(sound, "MUSIC VOLUME", GameOptions.MusicVolume);
        rows.Stepper(sound, "EFFECTS VOLUME", GameOptions.EffectsVolume);
        rows.Note(sound, "The music and sound switches of the settings panel stay their mutes.");

        var controls = options.sections[OptionsScript.ControlsSection].Transform;
        // Gives one line per bindable action, so a new entry in KeyBindings.Actions lengthens this
        // section and pushes the lines after it down.
        foreach (var action in KeyBindings.Actions)
        {
            rows.Keys(controls, action);
        }

        rows.Stepper(controls, "STICK DEAD ZONE", GameOptions.PadDeadZone);
        rows.Stepper(controls, "PAD: JUMP", GameOptions.PadJumpButton);
        rows.Stepper(controls, "PAD: DUCK", GameOptions.PadDuckButton);
        rows.Action(controls, "ResetKeysButton", "RESET CONTROLS", nameof(OptionsScript.resetKeys));

        var display = options.sections[OptionsScript.DisplaySection].Transform;
        // No OptionRule stands behind this line; its kind alone tells the handler what the switch
        // is for.
        rows.Switch(display, "FULLSCREEN (F11)", null, OptionsRowKind.Fullscreen);
        rows.Stepper(display, "FRAME CAP", GameOptions.FrameCap);
        rows.Switch(display, "VSYNC", GameOptions.VSync);
        rows.Stepper(display, "HUD SCALE", GameOptions.UiScale);
        rows.Switch(display, "SMOOTH EDGES (MSAA)", GameOptions.Msaa);

        var assists = options.sections[OptionsScript.AssistsSection].Transform;
        rows.Stepper(assists, "GAME SPEED", GameOptions.GameSpeed);
        rows.Switch(assists, "REDUCED MOTION", GameOptions.ReducedMotion);
        rows.Switch(assists, "HIGH CONTRAST", GameOptions.HighContrast);
        rows.Switch(assists, "BIGGER HUD TEXT", GameOptions.BigHudText);
        // The option says "hide" while the caption offers the ghost, so the row is marked as
        // inverted to keep the two senses apart.
        rows.Switch(assists, "GHOST ON THE DAILY TRACK", GameOptions.HideGhost, OptionsRowKind.InvertedSwitch);
        rows.Note(assists, "A run below full speed keeps a best of its own.");

        options.status = Label(p, "OptionsStatus", "", 20f, Bottom, new Vector2(0f, 82f), new Vector2(640f, 30f), Palette.UiTitle);
        Button(p, "OptionsBackButton", "BACK", options, nameof(OptionsScript.closeOptions), Bottom, new Vector2(0f, 38f), new Vector2(220f, 52f), fontSize: 28f);
        // Clear of the menu's banner strip (a little smaller over the pause menu too, where there is none).
        panel.AddComponent<FitInView>().bottomReserve = MainMenuScreen.BannerStrip;

        // Set before the move below, which reads it. The page is returned already displaced by
        // Panels.Shift.
        options.optionsCanvas = canvas.GetComponent<RectTransform>();
        Panels.Move(options.optionsCanvas, Panels.Shift);
        return options;
    }

    /// <summary>Lays out a section's lines top to bottom, numbering them for the handler's buttons.</summary>
    private sealed class RowMaker(OptionsScript options)
    {
        /// <summary>
        /// Number of lines already laid out in each section, keyed by the section's transform.
        /// </summary>
        private readonly Dictionary<Transform, int> lines = [];

        public void Stepper(Transform section, string caption, OptionRule option)
        {
            // Both buttons share this row index, and the row added at the end must be the very
            // next one to enter options.rows, or they would change another option.
            var (y, row) = Line(section, caption);
            var value = Value(section, caption, new Vector2(180f, y));
            Button(section, caption + "Less", "<", options, nameof(OptionsScript.stepDown), Top, new Vector2(88f, y), new Vector2(56f, 40f), row, 28f);
            Button(section, caption + "More", ">", options, nameof(OptionsScript.stepUp), Top, new Vector2(272f, y), new Vector2(56f, 40f), row, 28f);
            options.rows.Add(new OptionsRow { Kind = OptionsRowKind.Stepper, Option = option, Value = value });
        }

        public void Switch(Transform section, string caption, OptionRule? option, OptionsRowKind kind = OptionsRowKind.Switch)
        {
            var (y, row) = Line(section, caption);
            var button = Button(section, caption + "Switch", "", options, nameof(OptionsScript.toggle), Top, new Vector2(180f, y), new Vector2(240f, 40f), row, 24f);
            // The button is made with an empty caption; its first child holds the caption text,
            // which becomes the row's value text.
            options.rows.Add(new OptionsRow { Kind = kind, Option = option, Value = button.Transform.GetChild(0).GameObject.GetComponent<Text>() });
        }

        public void Keys(Transform section, BoundAction action)
        {
            var caption = action.ToString().ToUpperInvariant();
            var (y, _) = Line(section, caption);
            // Each slot is a row of its own although the slots share one line, so the index is
            // read afresh for every button and the one from Line is dropped. Slot 0 lies at x =
            // 100, slot 1 at 260.
            for (var slot = 0; slot < KeyBindings.Slots; slot++)
            {
                var row = options.rows.Count;
                var button = Button(section, caption + "Key" + (slot + 1), "", options, nameof(OptionsScript.rebind), Top, new Vector2(100f + slot * 160f, y), new Vector2(148f, 40f), row, 22f);
                options.rows.Add(new OptionsRow { Kind = OptionsRowKind.Key, Action = action, Slot = slot, Value = button.Transform.GetChild(0).GameObject.GetComponent<Text>() });
            }
        }

        public void Action(Transform section, string name, string caption, string method)
        {
            // Takes up a line but adds no row, so its button passes no index and later indices are
            // unaffected.
            var y = Next(section);
            Button(section, name, caption, options, method, Top, new Vector2(0f, y), new Vector2(300f, 40f), fontSize: 22f);
        }

        public void Note(Transform section, string text)
        {
            var y = Next(section);
            // The height makes the name unique within the section: a note on the third line is
            // "Note-238".
            Label(section, "Note" + y, text, 18f, Top, new Vector2(0f, y), new Vector2(640f, 30f), Faint);
        }

        private (float Y, int Row) Line(Transform section, string caption)
        {
            var y = Next(section);
            Label(section, caption + "Label", caption, 22f, Top, new Vector2(-172f, y), new Vector2(310f, 40f), Palette.UiText, TextAnchor.MiddleLeft, bold: true);
            // The count before adding is the index the caller's next row will get.
            return (y, options.rows.Count);
        }

        private static Text Value(Transform section, string caption, Vector2 at) =>
            Label(section, caption + "Value", "", 24f, Top, at, new Vector2(112f, 40f), Palette.UiTitle, bold: true);

        private float Next(Transform section)
        {
            // An unseen section leaves n at 0, so its first line lands on RowTop without any
            // set-up.
            lines.TryGetValue(section, out var n);
            lines[section] = n + 1;
            return RowTop - n * RowStep;
        }
    }
}
