namespace Game.Meta.Analytics;

/// <summary>The meta analytics' event names and property keys, and the opener's name of a show.</summary>
public static class MetaAnalyticsHelper
{
    public const string MetaRVMOpen = "meta_rvm_open";
    public const string MetaRVMClose = "meta_rvm_close";
    public const string MetaPackCollected = "meta_pack_collected";
    public const string MetaItemCollected = "meta_item_collected";
    public const string MetaRVWatched = "meta_rv_watched";
    public const string Source = "source";
    public const string ModuleName = "module_name";
    public const string ModuleOpenId = "module_open_id";
    public const string ModuleOpenCount = "module_open_count";
    public const string PackName = "pack_name";
    public const string Pack = "pack";
    public const string ItemName = "item_name";
    public const string Item = "item";
    public const string ItemQuantity = "item_quantity";
    public const string RvType = "rv_type";

    /// <summary>The file name of a caller's path without folders and extension; a plain label comes back as it is.</summary>
    public static string SourceName(string? source)
    {
        if (string.IsNullOrEmpty(source))
            return "";
        int slash = Math.Max(source.LastIndexOf('/'), source.LastIndexOf('\\'));
        string name = slash >= 0 ? source[(slash + 1)..] : source;
        int dot = name.LastIndexOf('.');
        return dot > 0 ? name[..dot] : name;
    }

    /// <summary>The per-key store's key of a module's opening count ("Shop_module_open_count").</summary>
    public static string OpenCountKey(string moduleName) => moduleName + "_" + ModuleOpenCount;
}
