using Game.Frame.Settings;
using Game.Frame.Values;

namespace Game.Frame.Sdk;

/// <summary>Counts lost games for analytics checks; it only registers itself.</summary>
public class AnalyticsEventValidator : SOSingleton<AnalyticsEventValidator>
{
    public GlobalPlayerPrefsInt? totalLoseCount;
}
