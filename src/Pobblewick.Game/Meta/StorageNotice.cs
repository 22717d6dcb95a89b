using Pobblewick.Engine;
using Pobblewick.Engine.Services;

namespace Pobblewick.Game.Meta;

/// <summary>
/// Tells the player, once, when saved progress stops reaching the disk (a full disk, a save file this user may
/// not open, or no save file at all): a banner along the top of the screen with the reason, in the player's
/// language, for <see cref="showSeconds"/> of real time or until tapped. The store says which case it is.
/// </summary>
public sealed class StorageNotice : Behaviour
{
    /// <summary>Text rows of the three cases.</summary>
    public const int DiskFullRow = ShellTexts.StorageDiskFull;
    public const int NoAccessRow = ShellTexts.StorageNoAccess;
    public const int NotSavedRow = ShellTexts.StorageNotSaved;

    public GameObject banner = null!;

    /// <summary>One label per case, in the order disk full, no access, not saved; the one shown is switched on.</summary>
    public GameObject[] messages = [];

    public float showSeconds = 10f;

    private StorageState shown = StorageState.Persistent;
    private double hideAt = double.MaxValue;

    /// <summary>The case now on screen; <see cref="StorageState.Persistent"/> when the banner is away.</summary>
    public StorageState showing { get; private set; } = StorageState.Persistent;

    /// <summary>Taps on the banner put it away.</summary>
    public void Dismiss()
    {
        hideAt = double.MaxValue;
        showing = StorageState.Persistent;
        banner.SetActive(false);
    }

    protected override void Update()
    {
        var state = Services.preferences is IStorageStatus status ? status.storageState : StorageState.Persistent;
        if (state != shown)
        {
            shown = state;
            if (state != StorageState.Persistent)
            {
                Show(state);
            }
        }

        if (Time.unscaledTimeAsDouble >= hideAt)
        {
            Dismiss();
        }
    }

    private void Show(StorageState state)
    {
        var index = state switch
        {
            StorageState.MemoryDiskFull => 0,
            StorageState.MemoryNoAccess => 1,
            _ => 2,
        };
        for (var i = 0; i < messages.Length; i++)
        {
            messages[i].SetActive(i == index);
        }

        showing = state;
        banner.SetActive(true);
        hideAt = Time.unscaledTimeAsDouble + showSeconds;
    }
}
