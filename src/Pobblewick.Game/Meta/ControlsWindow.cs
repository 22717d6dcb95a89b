using Pobblewick.Engine;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.UI;

namespace Pobblewick.Game.Meta;

/// <summary>
/// The Controls window of the settings: a row per action with the key bound to it. A press on a row's key waits
/// for the next key, which becomes that action's (with the modifiers held); Escape or a click elsewhere leaves
/// the key as it was. Reset brings every default back. Keys are kept in the save store at once. Its Duel keys
/// button opens the duel's keys, a column for each player, which re-bind the same way.
/// </summary>
public sealed class ControlsWindow : Behaviour
{
    public const string WindowName = "controls";

    /// <summary>The duel's keys, opened from this window.</summary>
    public const string DuelWindowName = "controls_duel";

    public UIManager? uiManager;
    public PanelAnimator? window;
    public PanelAnimator? duelWindow;

    /// <summary>The key caption on each row's button, by <see cref="ControlsTexts.AllRows"/>.</summary>
    public Label?[] keyLabels = [];

    /// <summary>The "Press a key…" lines of the two windows, shown while a row waits.</summary>
    public GameObject? prompt;
    public GameObject? duelPrompt;

    /// <summary>Labels that show a row another label owns, written from the applied language as the window opens.</summary>
    public (Label label, int row)[] codeTexts = [];

    public LanguageManager? language;

    /// <summary>The reduced-motion switch's looks.</summary>
    public GameObject? motionOn;
    public GameObject? motionOff;

    /// <summary>The row waiting for a key, or -1.</summary>
    public int waiting { get; private set; } = -1;

    private long listenFrame = -1;

    private InputBindings Bindings => Input.bindings;

    protected override void Start() => ReducedMotion.Apply(scene);

    /// <summary>The reduced-motion switch.</summary>
    public void MotionOnOff()
    {
        ReducedMotion.Set(scene, !ReducedMotion.IsOn(Services.preferences));
        Refresh();
    }

    public void Open()
    {
        Refresh();
        window?.Show();
        uiManager?.OpenWindow(WindowName);
    }

    public void Close()
    {
        Stop();
        window?.Hide();
        uiManager?.OpenWindow("setting");
    }

    /// <summary>The duel's keys, over this window.</summary>
    public void OpenDuel()
    {
        Stop();
        Refresh();
        duelWindow?.Show();
        uiManager?.OpenWindow(DuelWindowName);
    }

    /// <summary>Back to the level's keys.</summary>
    public void CloseDuel()
    {
        Stop();
        duelWindow?.Hide();
        uiManager?.OpenWindow(WindowName);
    }

    /// <summary>Row <paramref name="row"/> waits for its new key.</summary>
    public void Listen(int row)
    {
        waiting = row;
        // Enter on the row's button chose it: that press is not the new key.
        listenFrame = Time.frameCount;
        scene.drawing.ui.focus.keysCaptured = true;
        Refresh();
    }

    public void ResetKeys()
    {
        Stop();
        Bindings.Reset();
        Bindings.Save(Services.preferences);
        Refresh();
    }

    /// <summary>The back key: a waiting row stops waiting, else the window closes. False when the window is not on top.</summary>
    public bool BackKey(string current)
    {
        if (waiting >= 0)
        {
            Stop();
            return true;
        }

        if (current == DuelWindowName)
        {
            CloseDuel();
            return true;
        }

        if (current != WindowName)
        {
            return false;
        }

        Close();
        return true;
    }

    protected override void Update()
    {
        if (waiting < 0 || Time.frameCount == listenFrame)
        {
            return;
        }

        // The press that chose the row started the wait; a click anywhere else gives it up.
        if (Input.PointerEvents.Count > 0 && Input.GetMouseButtonDown(0) && scene.drawing.ui.pressedControl == null)
        {
            Stop();
            return;
        }

        if (!Input.TryGetPressedKey(out var chord) || chord.key == Key.Escape)
        {
            return;
        }

        Bindings.Bind(ControlsTexts.AllRows[waiting], chord, ControlsTexts.RivalsOf(waiting));
        Bindings.Save(Services.preferences);
        Stop();
    }

    private void Stop()
    {
        if (waiting < 0)
        {
            return;
        }

        waiting = -1;
        scene.drawing.ui.focus.keysCaptured = false;
        Refresh();
    }

    private void Refresh()
    {
        for (var i = 0; i < keyLabels.Length && i < ControlsTexts.AllRows.Length; i++)
        {
            if (keyLabels[i] is { } label)
            {
                var keys = Bindings.Keys(ControlsTexts.AllRows[i]);
                label.text = i == waiting ? "…" : keys.Length > 0 ? keys[0].ToString() : "-";
            }
        }

        if (language != null)
        {
            var thai = language.language == LanguageManager.Columns[LanguageManager.ThaiIndex];
            foreach (var (label, row) in codeTexts)
            {
                label.text = language.Row(row);
                label.font = thai ? language.m_oThaiFont : null;
                label.language = language.languageTag;
            }
        }

        prompt?.SetActive(waiting >= 0 && waiting < ControlsTexts.Actions.Length);
        duelPrompt?.SetActive(waiting >= ControlsTexts.Actions.Length);
        var reduced = ReducedMotion.IsOn(Services.preferences);
        motionOn?.SetActive(reduced);
        motionOff?.SetActive(!reduced);
    }
}
