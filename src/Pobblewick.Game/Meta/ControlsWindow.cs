using Pobblewick.Engine;
using Pobblewick.Engine.Input;
using Pobblewick.Engine.UI;

namespace Pobblewick.Game.Meta;

/// <summary>
/// The Controls window of the settings: a row per action with the key bound to it. A press on a row's key waits
/// for the next key, which becomes that action's (with the modifiers held); Escape or a click elsewhere leaves
/// the key as it was. Reset brings every default back. Keys are kept in the save store at once.
/// </summary>
public sealed class ControlsWindow : Behaviour
{
    public const string WindowName = "controls";

    public UIManager? uiManager;
    public PanelAnimator? window;

    /// <summary>The key caption on each row's button, by <see cref="ControlsTexts.Actions"/>.</summary>
    public Label?[] keyLabels = [];

    /// <summary>The "Press a key…" line, shown while a row waits.</summary>
    public GameObject? prompt;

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

        Bindings.Bind(ControlsTexts.Actions[waiting], chord, ControlsTexts.Actions);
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
        for (var i = 0; i < keyLabels.Length && i < ControlsTexts.Actions.Length; i++)
        {
            if (keyLabels[i] is { } label)
            {
                var keys = Bindings.Keys(ControlsTexts.Actions[i]);
                label.text = i == waiting ? "…" : keys.Length > 0 ? keys[0].ToString() : "-";
            }
        }

        prompt?.SetActive(waiting >= 0);
        var reduced = ReducedMotion.IsOn(Services.preferences);
        motionOn?.SetActive(reduced);
        motionOff?.SetActive(!reduced);
    }
}
