namespace Game.Frame.Settings;

/// <summary>Groups favourite assets for the authoring editor; no data and no run-time role.</summary>
public class CustomWindowsWithScriptableObjectIWantToAddToFavorite : SOSingleton<CustomWindowsWithScriptableObjectIWantToAddToFavorite>
{
}
