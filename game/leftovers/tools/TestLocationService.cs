using System.Collections;
using System.Globalization;
using Engine.Services;
using Game.Leftovers.Runner;

namespace Game.Leftovers.Tools;

/// <summary>
/// Tries the device location service once when it starts and writes each step into the on-screen log: the start,
/// one line per second while the service initialises (for at most <see cref="WaitBudget"/> seconds), then the
/// reading, the failure or the time-out.
/// </summary>
public class TestLocationService : Behaviour
{
    /// <summary>Seconds the test waits for the service to finish initialising.</summary>
    public const int WaitBudget = 20;

    public ScrollingTextArea? console;

    protected override void Start()
    {
        if (console == null)
            Log.Warning("TestLocationService: no on-screen log is set; the test writes only to the log", this);
        StartRoutine(Run());
    }

    private IEnumerator Run()
    {
        Log.Info("location service start");
        Write("Starting location service");
        LocationService.Start();

        int maxWait = WaitBudget;
        while (LocationService.Status == LocationServiceStatus.Initializing && maxWait > 0)
        {
            Write("still initializing location");
            yield return new WaitForSeconds(1f);
            maxWait--;
        }

        // The state is read before the budget: a service that became ready during the last wait is a success.
        LocationServiceStatus status = LocationService.Status;
        if (status == LocationServiceStatus.Running)
        {
            LocationInfo data = LocationService.LastData;
            Write(string.Format(CultureInfo.InvariantCulture, "Location: {0} {1} {2} {3} {4}",
                data.Latitude, data.Longitude, data.Altitude, data.HorizontalAccuracy, data.Timestamp));
            LocationService.Stop();
        }
        else if (status == LocationServiceStatus.Initializing)
        {
            Write("Location Timed out");
        }
        else
        {
            Write("Unable to determine device location");
        }
    }

    private void Write(string line)
    {
        if (console != null)
            console.Append(line, true);
    }
}
