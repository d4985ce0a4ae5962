using Quendar.Engine;
using vesqua;
using vesqua.FireHose;
using vesqua.Network;

namespace Quendar.Game;

/// <summary>
/// The shipped settings the services read after loading (their ids, the backend's and the collection server's
/// addresses, the preference key) and the remote configuration the game starts with. They are read once during
/// start-up, so a damaged file stops the run naming it instead of turning a service off in the middle of play.
/// </summary>
public static class ShippedSettings
{
    public const string Step = "ShippedSettings.Check";

    public const string RemoteDocumentPath = "Json/Remove";
    public const string RemotePurchaseItemsPath = "Json/PurchaseItems";

    /// <exception cref="InvalidDataException">One file cannot be used; the message names it and what is wrong.</exception>
    public static void Check()
    {
        var resources = EngineContext.Current.Resources;
        Read(() => resources.LoadJson<AppConfigModel>(AppConfig.AssetPath));

        var network = Read(() => resources.LoadJson<NetworkConfig>(NetworkConfig.AssetPath));
        if (network.Problems() is { Count: > 0 } networkProblems)
            throw new InvalidDataException($"{NetworkConfig.AssetPath}: {string.Join("; ", networkProblems)}");

        var fireHose = Read(() => resources.LoadJson<OrvoFireHoseConfig>(OrvoFireHoseConfig.AssetPath));
        if (fireHose.Problems() is { Count: > 0 } fireHoseProblems)
            throw new InvalidDataException($"{OrvoFireHoseConfig.AssetPath}: {string.Join("; ", fireHoseProblems)}");

        EncryptSet.CheckKeySetting();

        var document = Text(resources, RemoteDocumentPath);
        var items = Text(resources, RemotePurchaseItemsPath);
        IAPConfig? iap;
        try { iap = RemoteDataManager.ReadDocument(document); }
        catch (Exception e) when (RemoteDataManager.IsReadError(e)) { throw new InvalidDataException($"{RemoteDocumentPath}: {OneLine(e.Message)}", e); }
        try { (iap ?? new IAPConfig("{}")).LoadPurchaseItems(items); }
        catch (Exception e) when (RemoteDataManager.IsReadError(e)) { throw new InvalidDataException($"{RemotePurchaseItemsPath}: {OneLine(e.Message)}", e); }
    }

    /// <summary>The loader's own messages name the file; only the reader's inner detail is left out.</summary>
    private static T Read<T>(Func<T> load)
    {
        try { return load(); }
        catch (ResourceFormatException e) { throw new InvalidDataException(OneLine(e.Message), e); }
    }

    private static string Text(ResourceLoader resources, string path)
    {
        try { return resources.Load<TextAsset>(path).Text; }
        catch (ResourceFormatException e) { throw new InvalidDataException(OneLine(e.Message), e); }
    }

    private static string OneLine(string text)
    {
        var cut = text.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut >= 0 ? text[..cut] : text).ReplaceLineEndings(" ");
    }
}
