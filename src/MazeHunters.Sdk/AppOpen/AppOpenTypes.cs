namespace MazeHunters.Sdk.AppOpen;

/// <summary>What one paid impression earned: micro-units of <see cref="CurrencyCode"/>.</summary>
public sealed record AdValue(long Value, string CurrencyCode);

/// <summary>A request for an ad; the house network needs nothing in it.</summary>
public sealed class AdRequest;

/// <summary>The app-open SDK's start-up answer.</summary>
public sealed record InitializationStatus(string AdapterName, bool Ready);

/// <summary>Why an app-open ad did not load.</summary>
public sealed record LoadAdError(int Code, string Message)
{
    public override string ToString() => $"Code: {Code}, Message: {Message}";
}

/// <summary>Why an app-open ad could not take the screen.</summary>
public sealed record FullScreenContentError(int Code, string Message)
{
    public override string ToString() => $"Code: {Code}, Message: {Message}";
}

/// <summary>The source that filled an ad, as revenue reports name it.</summary>
public sealed record AdapterResponseInfo(string AdSourceId, string AdSourceName, string AdapterClassName);

/// <summary>Who answered a load: the response's id and the adapter that filled it.</summary>
public sealed class ResponseInfo(string responseId, AdapterResponseInfo loaded)
{
    public string ResponseId { get; } = responseId;

    public AdapterResponseInfo GetLoadedAdapterResponseInfo() => loaded;

    public override string ToString() =>
        $"{{ \"Response ID\": \"{ResponseId}\", \"Mediation Adapter Class Name\": \"{loaded.AdapterClassName}\", "
        + $"\"Loaded Adapter Response\": {{ \"Ad Source Name\": \"{loaded.AdSourceName}\", \"Ad Source ID\": \"{loaded.AdSourceId}\" }} }}";
}
