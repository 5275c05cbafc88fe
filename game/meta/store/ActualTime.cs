using System.Globalization;
using Engine;
using Engine.UI;

namespace Game.Meta.Store;

/// <summary>Writes the local time of day ("HH:mm:ss") into its text once a second while enabled.</summary>
public class ActualTime : Behaviour
{
    public Label? text;

    [NotSerialized] public Timer? timer;

    protected override void OnEnable()
    {
        if (timer is null)
        {
            timer = new Timer(1f, 0, 0f, true);
            timer.Looped += _ => ShowTime();
        }
        timer.Start();
    }

    protected override void OnDisable() => timer?.Stop();

    protected override void OnDestroy() => timer?.Dispose();

    private void ShowTime()
    {
        if (text != null)
            text.Text = WallClock.Now.ToString("HH:mm:ss", CultureInfo.InvariantCulture);
    }
}
