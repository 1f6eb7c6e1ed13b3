/*
 * Holds show requests from Start until NextReady hands them out, loading and parsing templates in
 * between. Start records a request by id and in a queue, then either finds its template cached,
 * joins the waiters of a running load, or begins a load. The resource callbacks settle the waiters
 * of an asset together, with a template or an error. The caller polls NextReady with the current
 * frame, checks Error, and only then fetches the template.
 */
using System.Text;
using Mortar.Engine.Serialization;
using Mortar.Framework.Resource;

namespace Mortar.Framework.Entity;

/// <summary>
/// Show requests waiting for their template. Each asset is read once through the resource service and
/// its parsed template cached; requests come out in request order, never in the frame they were made.
/// </summary>
internal sealed class EntityLoader
{
    private readonly Dictionary<int, ShowRequest> _loading = new();
    private readonly Queue<ShowRequest> _queue = new();
    private readonly Dictionary<string, ObjectTemplate> _templates = new(StringComparer.Ordinal);
    /// <summary>
    /// Requests per asset with a load in progress; an entry here is what stops a second load of
    /// that asset.
    /// </summary>
    private readonly Dictionary<string, List<ShowRequest>> _waiting = new(StringComparer.Ordinal);
    private readonly LoadAssetCallbacks _callbacks;

    public EntityLoader() => _callbacks = new LoadAssetCallbacks(OnAssetLoaded, OnAssetFailed);

    public int Count => _loading.Count;

    public bool IsLoading(int entityId) => _loading.ContainsKey(entityId);

    public int[] GetLoadingIds() => _loading.Keys.ToArray();

    /// <summary>
    /// Throws when the asset is not cached, so call it only for a request that came out without an
    /// Error.
    /// </summary>
    public ObjectTemplate GetTemplate(string assetName) => _templates[assetName];

    public void Start(ShowRequest request, ResourceComponent resource)
    {
        _loading[request.EntityId] = request;
        _queue.Enqueue(request);
        if (_templates.ContainsKey(request.AssetName)) { request.Ready = true; return; }
        if (_waiting.TryGetValue(request.AssetName, out var waiters)) { waiters.Add(request); return; }
        // Registered before the load starts, because a callback that finds no waiters returns
        // without caching anything.
        _waiting[request.AssetName] = new List<ShowRequest> { request };
        resource.LoadAsset(request.AssetName, request.Priority, _callbacks);
    }

    /// <summary>Drops a request; its asset may still arrive and be cached, but nothing is shown.</summary>
    public bool Cancel(int entityId)
    {
        if (!_loading.Remove(entityId, out var r)) return false;
        // The queue can't drop an entry from its middle, so the flag makes NextReady discard it at
        // the head.
        r.Cancelled = true;
        return true;
    }

    public void CancelAll()
    {
        foreach (var r in _loading.Values) r.Cancelled = true;
        _loading.Clear();
    }

    /// <summary>The oldest request whose template is in (or failed), when made before <paramref name="frame"/>.</summary>
    public ShowRequest? NextReady(long frame)
    {
        // A request made in frame 7 is held back by NextReady(7), even with a cached template, and
        // can come out from NextReady(8).
        while (_queue.Count > 0)
        {
            var r = _queue.Peek();
            if (r.Cancelled) { _queue.Dequeue(); continue; }
            // Strict request order: a younger request never overtakes one still waiting for its asset.
            if (!r.Ready || r.Frame >= frame) return null;
            _queue.Dequeue();
            _loading.Remove(r.EntityId);
            return r;
        }
        return null;
    }

    private void OnAssetLoaded(string assetName, object asset, float duration, object? userData)
    {
        if (!_waiting.Remove(assetName, out var waiters)) return;
        string? error = null;
        // A FormatException leaves nothing cached, so a later Start for the asset loads it again.
        try { _templates[assetName] = ToTemplate(assetName, asset); }
        catch (FormatException e) { error = e.Message; }
        foreach (var w in waiters) { w.Ready = true; w.Error = error; }
    }

    private void OnAssetFailed(string assetName, LoadResourceStatus status, string errorMessage, object? userData)
    {
        if (!_waiting.Remove(assetName, out var waiters)) return;
        // Failed requests become ready too; otherwise they would block the queue behind them.
        foreach (var w in waiters) { w.Ready = true; w.Error = $"{status}: {errorMessage}"; }
    }

    private static ObjectTemplate ToTemplate(string assetName, object asset) => asset switch
    {
        ObjectTemplate t => t,
        string s => ObjectTemplate.Parse(assetName, s),
        byte[] b => ObjectTemplate.Parse(assetName, Utf8(b)),
        _ => throw new FormatException($"Entity asset '{assetName}' is a {asset.GetType().Name}, not an object template."),
    };

    private static string Utf8(byte[] bytes)
    {
        var span = bytes.AsSpan();
        // Strips a UTF-8 byte order mark, which GetString would keep as a first character: EF BB
        // BF 7B gives "{".
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }
}

/// <summary>One pending show.</summary>
internal sealed class ShowRequest
{
    public ShowRequest(int entityId, Type logicType, string assetName, EntityGroup group, int priority, object? userData, long frame, double startTime)
    {
        EntityId = entityId; LogicType = logicType; AssetName = assetName; Group = group;
        Priority = priority; UserData = userData; Frame = frame; StartTime = startTime;
    }
    public int EntityId { get; }
    public Type LogicType { get; }
    public string AssetName { get; }
    public EntityGroup Group { get; }
    public int Priority { get; }
    public object? UserData { get; }
    public long Frame { get; }
    public double StartTime { get; }
    /// <summary>
    /// Means the load has settled, not that it succeeded; Error tells which.
    /// </summary>
    public bool Ready { get; set; }
    public bool Cancelled { get; set; }
    public string? Error { get; set; }
}
