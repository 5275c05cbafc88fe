using Engine.Serialization;
using Game.Meta.Store;

namespace Game.Meta.Items;

/// <summary>Base of the saved records of items.</summary>
[Serializable]
public class SavedItem
{
}

/// <summary>A currency's saved amount, stored under the currency's item name.</summary>
[Serializable]
public class SavedCurrency : SavedItem
{
    public double value;

    public SavedCurrency(double value) => this.value = value;
}

/// <summary>A skin's saved flags, stored under the skin's item name.</summary>
[Serializable]
public class SavedSkin : SavedItem
{
    public bool isCollected;
    public bool isUsed;

    public SavedSkin(bool isCollected, bool isUsed)
    {
        this.isCollected = isCollected;
        this.isUsed = isUsed;
    }
}

/// <summary>Base of the saved records of payments.</summary>
[Serializable]
public class SavedPayment
{
}

/// <summary>How often a currency payment was made, stored under the payment's id.</summary>
[Serializable]
public class SavedPaymentCurrency : SavedPayment
{
    public int numberOfPurchaseDone;

    public SavedPaymentCurrency(int numberOfPurchaseDone) => this.numberOfPurchaseDone = numberOfPurchaseDone;
}

/// <summary>
/// File form of the item records. The class names (with their namespace) and field names are
/// written into the store files and must never change; a file must hold every field of its record.
/// </summary>
public static class SavedRecordTypes
{
    public const string Namespace = "KalvoPackages.Tech.Items";

    public static readonly NrbfRecordType<SavedItem> Item =
        new(Namespace + ".SavedItem", () => new SavedItem());

    public static readonly NrbfRecordType<SavedCurrency> Currency =
        new NrbfRecordType<SavedCurrency>(Namespace + ".SavedCurrency", () => new SavedCurrency(0))
            .Field("value", NrbfConverters.Double, r => r.value, (r, v) => r.value = v)
            .RequireEveryField();

    public static readonly NrbfRecordType<SavedSkin> Skin =
        new NrbfRecordType<SavedSkin>(Namespace + ".SavedSkin", () => new SavedSkin(false, false))
            .Field("isCollected", NrbfConverters.Boolean, r => r.isCollected, (r, v) => r.isCollected = v)
            .Field("isUsed", NrbfConverters.Boolean, r => r.isUsed, (r, v) => r.isUsed = v)
            .RequireEveryField();

    public static readonly NrbfRecordType<SavedPayment> Payment =
        new(Namespace + ".SavedPayment", () => new SavedPayment());

    public static readonly NrbfRecordType<SavedPaymentCurrency> PaymentCurrency =
        new NrbfRecordType<SavedPaymentCurrency>(Namespace + ".SavedPaymentCurrency", () => new SavedPaymentCurrency(0))
            .Field("numberOfPurchaseDone", NrbfConverters.Int32, r => r.numberOfPurchaseDone, (r, v) => r.numberOfPurchaseDone = v)
            .RequireEveryField();

    internal static void RegisterAll()
    {
        BinaryUtility.RegisterRecordType(Item);
        BinaryUtility.RegisterRecordType(Currency);
        BinaryUtility.RegisterRecordType(Skin);
        BinaryUtility.RegisterRecordType(Payment);
        BinaryUtility.RegisterRecordType(PaymentCurrency);
    }
}
