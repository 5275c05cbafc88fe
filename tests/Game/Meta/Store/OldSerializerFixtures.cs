// A class named as the store's currency record, for the platform's old serializer (a test-only
// oracle) to write files the way earlier builds did.
namespace KalvoPackages.Tech.Items
{
    [Serializable]
    public class SavedCurrency
    {
        public double value;
    }
}
