using System.Diagnostics;
using System.Text;
using Mortar.Engine.Core;
using Mortar.Framework.Core;

namespace Mortar.Framework.Resource;

/// <summary>
/// The resource service. Asset names are paths such as "Assets/GameMain/Configs/DefaultConfig.txt",
/// relative to the content root. Files are read on worker threads while the frame runs and every result
/// reaches its caller on the main thread in the next frame, as a success or a failure callback.
/// How bytes become an asset is chosen by file extension (<see cref="RegisterDecoder"/>).
/// </summary>
public sealed class ResourceComponent : FrameworkComponent
{
    /// <summary>The folder every asset name starts with.</summary>
    public const string AssetRoot = "Assets/GameMain";

    private readonly Dictionary<string, IAssetDecoder> _decoders = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<PendingLoad> _pending = new();
    private readonly List<PendingLoad> _ready = new();
    private readonly List<Action> _initCallbacks = new();
    private long _initFrame = -1;

    /// <inheritdoc/>
    protected internal override int Priority => 0;

    /// <summary>The asset variant in use ("en-us", "zh-cn", ...).</summary>
    public string? CurrentVariant { get; private set; }

    /// <summary>Whether the asset root was found readable.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Number of loads still in flight.</summary>
    public int LoadingAssetCount => _pending.Count;

    /// <summary>Sets the asset variant.</summary>
    public void SetCurrentVariant(string? variant) => CurrentVariant = variant;

    /// <summary>Chooses how files of an extension (".png") become assets.</summary>
    public void RegisterDecoder(string extension, IAssetDecoder decoder) => _decoders[extension] = decoder;

    /// <summary>The full file path of an asset name, or false with the reason when the name leaves the content root.</summary>
    public static bool TryGetFullPath(string assetName, out string fullPath, out string refusal) =>
        ContentPaths.TryResolve(assetName, out fullPath, out refusal);

    /// <summary>The full file path of an asset name; throws for a name outside the content root.</summary>
    public static string GetFullPath(string assetName) =>
        TryGetFullPath(assetName, out var full, out var refusal) ? full : throw new ArgumentException(refusal, nameof(assetName));

    /// <summary>Whether the asset's file exists (never, for a name outside the content root).</summary>
    public bool HasAsset(string assetName) => TryGetFullPath(assetName, out var full, out _) && File.Exists(full);

    /// <summary>Checks that the asset root exists and is readable, then calls back in a later frame.</summary>
    public void InitResources(Action initResourcesCompleteCallback)
    {
        _initCallbacks.Add(initResourcesCompleteCallback);
        _initFrame = Time.FrameCount;
    }

    /// <summary>Starts loading an asset; the result arrives through the callbacks in a later frame.</summary>
    public void LoadAsset(string assetName, int priority, LoadAssetCallbacks callbacks, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(callbacks);
        var load = new PendingLoad(assetName, callbacks, userData, Time.FrameCount);
        if (!TryGetFullPath(assetName, out var full, out var refusal))
        {
            // Refused like a missing file: the caller hears of it in the next frame, as of any failure.
            Log.Warning(refusal);
            load.Status = LoadResourceStatus.NotExist;
            load.Error = refusal;
            load.Work = Task.CompletedTask;
            _pending.Add(load);
            return;
        }
        var decoder = FindDecoder(assetName);
        load.Work = Task.Run(() => ReadAndDecode(load, full, decoder));
        _pending.Add(load);
    }

    /// <summary>Loads synchronously, for tools and tests. Throws on failure.</summary>
    public object LoadAssetNow(string assetName)
    {
        var load = new PendingLoad(assetName, new LoadAssetCallbacks((_, _, _, _) => { }), null, 0);
        if (!TryGetFullPath(assetName, out var full, out var refusal)) throw new IOException(refusal);
        ReadAndDecode(load, full, FindDecoder(assetName));
        if (load.Status != LoadResourceStatus.Success) throw new IOException(load.Error);
        return load.Asset is byte[] raw && load.MainThreadDecoder is { } d ? d.Decode(assetName, raw) : load.Asset!;
    }

    /// <summary>Lets an asset go (disposes it when it holds native memory).</summary>
    public void UnloadAsset(object asset) => (asset as IDisposable)?.Dispose();

    private IAssetDecoder? FindDecoder(string assetName) =>
        _decoders.TryGetValue(Path.GetExtension(assetName), out var d) ? d : null;

    private static void ReadAndDecode(PendingLoad load, string fullPath, IAssetDecoder? decoder)
    {
        var sw = Stopwatch.StartNew();
        try
        {
            if (!File.Exists(fullPath))
            {
                load.Status = LoadResourceStatus.NotExist;
                load.Error = $"Can not find asset '{load.AssetName}' (looked for '{fullPath}').";
                return;
            }
            var bytes = File.ReadAllBytes(fullPath);
            if (decoder is null) load.Asset = DecodeDefault(load.AssetName, bytes);
            else if (decoder.MainThreadOnly) { load.Asset = bytes; load.MainThreadDecoder = decoder; }
            else load.Asset = decoder.Decode(load.AssetName, bytes);
            load.Status = LoadResourceStatus.Success;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            load.Status = LoadResourceStatus.NotReady;
            load.Error = $"Can not read asset '{load.AssetName}': {e.Message}";
        }
        catch (Exception e)
        {
            load.Status = LoadResourceStatus.AssetError;
            load.Error = $"Asset '{load.AssetName}' is broken: {e.Message}";
        }
        finally { load.Duration = (float)sw.Elapsed.TotalSeconds; }
    }

    /// <summary>Text files become strings (BOM dropped); anything else stays bytes.</summary>
    private static object DecodeDefault(string assetName, byte[] bytes)
    {
        var ext = Path.GetExtension(assetName).ToLowerInvariant();
        if (ext is ".txt" or ".xml" or ".json" or ".csv" or ".tsv")
        {
            var span = bytes.AsSpan();
            if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) span = span[3..];
            return Encoding.UTF8.GetString(span);
        }
        return bytes;
    }

    /// <inheritdoc/>
    protected internal override void OnFrameworkUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (_initCallbacks.Count > 0 && Time.FrameCount > _initFrame) CompleteInit();
        if (_pending.Count == 0) return;
        long frame = Time.FrameCount;
        // Loads issued in an earlier frame complete now, in request order, so runs repeat exactly.
        _ready.Clear();
        for (int i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Frame >= frame) continue;
            _ready.Add(_pending[i]);
            _pending.RemoveAt(i--);
        }
        foreach (var load in _ready)
        {
            load.Work!.Wait();
            Complete(load);
        }
        _ready.Clear();
    }

    private void CompleteInit()
    {
        var root = Path.Combine(Application.ContentRoot, AssetRoot);
        bool ok;
        try { ok = Directory.Exists(root) && Directory.EnumerateFileSystemEntries(root).Any(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { ok = false; }
        if (!ok)
        {
            Log.Error($"Asset root '{root}' is missing or unreadable; resources can not be initialised.");
            _initCallbacks.Clear();
            return;
        }
        IsInitialized = true;
        var callbacks = _initCallbacks.ToArray();
        _initCallbacks.Clear();
        foreach (var c in callbacks) c();
    }

    private static void Complete(PendingLoad load)
    {
        if (load.Status == LoadResourceStatus.Success && load.MainThreadDecoder is { } d)
        {
            try { load.Asset = d.Decode(load.AssetName, (byte[])load.Asset!); }
            catch (Exception e)
            {
                load.Status = LoadResourceStatus.AssetError;
                load.Error = $"Asset '{load.AssetName}' is broken: {e.Message}";
            }
        }
        if (load.Status == LoadResourceStatus.Success)
        {
            load.Callbacks.LoadAssetSuccessCallback(load.AssetName, load.Asset!, load.Duration, load.UserData);
            return;
        }
        if (load.Callbacks.LoadAssetFailureCallback is { } failure)
            failure(load.AssetName, load.Status, load.Error ?? "", load.UserData);
        else
            Log.Error($"Load asset '{load.AssetName}' failure, status '{load.Status}', error message '{load.Error}'.");
    }

    private sealed class PendingLoad
    {
        public PendingLoad(string assetName, LoadAssetCallbacks callbacks, object? userData, long frame)
        {
            AssetName = assetName; Callbacks = callbacks; UserData = userData; Frame = frame;
        }
        public string AssetName { get; }
        public LoadAssetCallbacks Callbacks { get; }
        public object? UserData { get; }
        public long Frame { get; }
        public Task? Work { get; set; }
        public LoadResourceStatus Status { get; set; }
        public string? Error { get; set; }
        public object? Asset { get; set; }
        public IAssetDecoder? MainThreadDecoder { get; set; }
        public float Duration { get; set; }
    }
}
