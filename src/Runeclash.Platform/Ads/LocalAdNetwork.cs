using System.Diagnostics;

namespace Runeclash.Platform.Ads;

/// <summary>
/// The desktop's ad network: it serves the game's own house ads. Loads are answered after a
/// latency with an ad, "no fill" or a network error, by the shares of its <see cref="LocalAdSettings"/>;
/// a loaded ad may fail to display; a shown ad is put up by the <see cref="Surface"/> and the
/// network hears back when the player closes it. Every notification is sent from the network's
/// own worker thread, as a real ad library sends them. Outcomes and latencies are drawn when the
/// request is made (on the game thread), so a seeded network answers a run the same way each time.
/// </summary>
public sealed class LocalAdNetwork : IAdPlatform, IDisposable
{
    public const string NetworkName = "Runeclash House Ads";
    public const string NoFill = "No fill";
    public const string NetworkError = "Network error";
    public const string DisplayError = "Ad failed to display";

    readonly LocalAdSettings _settings;
    readonly Random _random;
    readonly object _gate = new();
    readonly PriorityQueue<Action, (long Due, long Seq)> _queue = new();
    readonly Dictionary<string, List<Action<AdEvent>>> _handlers = new(StringComparer.Ordinal);
    readonly Dictionary<string, UnitState> _units = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> _loadRequests = new(StringComparer.Ordinal);
    readonly Stopwatch _clock = Stopwatch.StartNew();
    readonly Thread _worker;
    long _seq, _showIds, _delivered, _running;
    bool _stopping;
    AdShowing? _onScreen;

    sealed class UnitState
    {
        public AdFormat Format;
        public bool Ready, Loading, Personalised;
        public int Creative;
        // banners
        public bool IsBanner, Wanted, Visible;
        public BannerPlacement Placement;
        public long Generation;
    }

    public LocalAdNetwork(LocalAdSettings? settings = null)
    {
        _settings = settings ?? new LocalAdSettings();
        _random = _settings.Seed is int seed ? new Random(seed) : new Random();
        _worker = new Thread(Work) { IsBackground = true, Name = "Local ad network" };
        _worker.Start();
    }

    public LocalAdSettings Settings => _settings;

    /// <summary>What shows the ads (the game's ad screen); with none, a shown ad stays "up" until <see cref="OnScreen"/> is finished.</summary>
    public IAdSurface? Surface { get; set; }

    /// <summary>The full-screen ad up now, if any.</summary>
    public AdShowing? OnScreen { get { lock (_gate) return _onScreen; } }

    /// <summary>The managed id of the thread every notification comes from.</summary>
    public int WorkerThreadId => _worker.ManagedThreadId;

    /// <summary>Notifications sent so far.</summary>
    public long Delivered => Interlocked.Read(ref _delivered);

    public bool IsTablet => _settings.Tablet;

    public void Initialize(string userId, Action initialized)
    {
        ArgumentNullException.ThrowIfNull(initialized);
        Schedule(_settings.InitLatencyMs, () =>
        {
            Interlocked.Increment(ref _delivered);
            Guard(initialized, "initialised");
        });
    }

    public void Subscribe(string adUnit, Action<AdEvent> handler)
    {
        lock (_gate)
        {
            if (!_handlers.TryGetValue(adUnit, out var list)) _handlers[adUnit] = list = new();
            if (!list.Contains(handler)) list.Add(handler);
        }
    }

    public void Unsubscribe(string adUnit, Action<AdEvent> handler)
    {
        lock (_gate) if (_handlers.TryGetValue(adUnit, out var list)) list.Remove(handler);
    }

    public void Load(string adUnit, AdFormat format, bool personalised)
    {
        lock (_gate)
        {
            var u = Unit(adUnit, format);
            if (u.Ready || u.Loading) return;
            _loadRequests[adUnit] = LoadRequestsLocked(adUnit) + 1;   // one ad per unit at a time, as the libraries do
            u.Loading = true;
            u.Personalised = personalised;
            ScheduleLoadLocked(adUnit, u, u.Generation);
        }
    }

    /// <summary>Loads of the unit asked for so far (a request while one is loading or loaded counts for nothing).</summary>
    public int LoadRequests(string adUnit) { lock (_gate) return LoadRequestsLocked(adUnit); }

    int LoadRequestsLocked(string adUnit) => _loadRequests.TryGetValue(adUnit, out var n) ? n : 0;

    public bool IsReady(string adUnit)
    {
        lock (_gate) return _units.TryGetValue(adUnit, out var u) && u.Ready && !u.IsBanner;
    }

    public long Show(string adUnit)
    {
        AdShowing showing;
        lock (_gate)
        {
            if (!_units.TryGetValue(adUnit, out var u) || !u.Ready || u.IsBanner || _onScreen is not null) return 0;
            u.Ready = false;
            long id = ++_showIds;
            var info = Impression(adUnit, u);
            if (_random.NextDouble() < _settings.DisplayFailRate)
            {
                var failed = new AdEvent(AdEventKind.DisplayFailed, adUnit, u.Format, id, null, DisplayError);
                ScheduleLocked(0, () => Send(failed));
                MaybeDuplicateLocked(failed);
                return id;
            }
            showing = new AdShowing(id, adUnit, u.Format, u.Creative, Finished, Clicked);
            _onScreen = showing;
            ScheduleLocked(0, () =>
            {
                Send(new AdEvent(AdEventKind.Displayed, adUnit, u.Format, id, null, ""));
                Send(new AdEvent(AdEventKind.RevenuePaid, adUnit, u.Format, id, info, ""));
            });
        }
        Surface?.Present(showing);
        return showing.Id;
    }

    void Finished(AdShowing showing, bool watchedToEnd)
    {
        lock (_gate)
        {
            if (ReferenceEquals(_onScreen, showing)) _onScreen = null;
            var reward = new AdEvent(AdEventKind.RewardReceived, showing.AdUnit, showing.Format, showing.Id, null, "");
            var hidden = new AdEvent(AdEventKind.Hidden, showing.AdUnit, showing.Format, showing.Id, null, "");
            bool pays = watchedToEnd && showing.Format == AdFormat.Rewarded;
            ScheduleLocked(0, () =>
            {
                if (pays) Send(reward);
                Send(hidden);
            });
            if (pays) MaybeDuplicateLocked(reward);
            MaybeDuplicateLocked(hidden);
        }
    }

    void MaybeDuplicateLocked(AdEvent e)
    {
        if (_settings.DuplicateRate > 0 && _random.NextDouble() < _settings.DuplicateRate)
            ScheduleLocked(_settings.DuplicateDelayMs, () => Send(e));
    }

    void Clicked(AdShowing showing)
    {
        lock (_gate) ScheduleLocked(0, () => Send(new AdEvent(AdEventKind.Clicked, showing.AdUnit, showing.Format, showing.Id, null, "")));
    }

    // ----- the banner -----

    public void CreateBanner(string adUnit, BannerPlacement placement, bool personalised)
    {
        lock (_gate)
        {
            var u = Unit(adUnit, AdFormat.Banner);
            u.IsBanner = true;
            u.Placement = placement;
            u.Personalised = personalised;
            u.Generation++;
            u.Ready = false;
            u.Loading = true;
            ScheduleLoadLocked(adUnit, u, u.Generation);
        }
    }

    public void ShowBanner(string adUnit)
    {
        bool show;
        int creative;
        BannerPlacement place;
        AdInfo? info = null;
        lock (_gate)
        {
            if (!_units.TryGetValue(adUnit, out var u) || !u.IsBanner) return;
            u.Wanted = true;
            show = u.Ready && !u.Visible;
            if (show) { u.Visible = true; info = Impression(adUnit, u); ScheduleLocked(0, () => Send(new AdEvent(AdEventKind.RevenuePaid, adUnit, AdFormat.Banner, 0, info, ""))); }
            creative = u.Creative;
            place = u.Placement;
        }
        if (show) Surface?.ShowBanner(creative, place);
    }

    public void HideBanner(string adUnit)
    {
        bool hide;
        lock (_gate)
        {
            if (!_units.TryGetValue(adUnit, out var u) || !u.IsBanner) return;
            u.Wanted = false;
            hide = u.Visible;
            u.Visible = false;
        }
        if (hide) Surface?.HideBanner();
    }

    public void DestroyBanner(string adUnit)
    {
        HideBanner(adUnit);
        lock (_gate) _units.Remove(adUnit);
    }

    // ----- loads -----

    UnitState Unit(string adUnit, AdFormat format)
    {
        if (!_units.TryGetValue(adUnit, out var u)) _units[adUnit] = u = new UnitState { Format = format };
        u.Format = format;
        return u;
    }

    void ScheduleLoadLocked(string adUnit, UnitState u, long generation)
    {
        double roll = _random.NextDouble();
        bool filled = roll < _settings.FillRate;
        bool networkError = !filled && _random.NextDouble() < _settings.NetworkErrorShare;
        int latency = _random.Next(_settings.MinLatencyMs, _settings.MaxLatencyMs + 1);
        int creative = _random.Next();
        var format = u.Format;
        ScheduleLocked(latency, () =>
        {
            lock (_gate)
            {
                if (!_units.TryGetValue(adUnit, out var now) || !ReferenceEquals(now, u) || now.Generation != generation) return;   // destroyed or made anew
                now.Loading = false;
                now.Ready = filled;
                if (filled) now.Creative = creative;
                else if (now.IsBanner)
                {
                    // mediation libraries ask for a banner again by themselves
                    now.Loading = true;
                    ScheduleLoadAfterLocked((int)(_settings.BannerRetrySeconds * 1000), adUnit, now, generation);
                }
            }
            Send(filled
                ? new AdEvent(AdEventKind.Loaded, adUnit, format, 0, null, "")
                : new AdEvent(AdEventKind.LoadFailed, adUnit, format, 0, null, networkError ? NetworkError : NoFill));
        });
    }

    void ScheduleLoadAfterLocked(int delayMs, string adUnit, UnitState u, long generation) =>
        ScheduleLocked(delayMs, () => { lock (_gate) if (u.Generation == generation && _units.ContainsKey(adUnit)) ScheduleLoadLocked(adUnit, u, generation); });

    AdInfo Impression(string adUnit, UnitState u)
    {
        // house ads earn the studio nothing in cash; the value is what a paid slot would have fetched
        double cpm = u.Format switch { AdFormat.Rewarded => 12.0, AdFormat.Interstitial => 6.0, _ => 0.5 };
        if (!u.Personalised) cpm *= 0.5;
        return new AdInfo(adUnit, u.Format, NetworkName, Math.Round(cpm / 1000 * (0.8 + 0.4 * _random.NextDouble()), 6), u.Personalised);
    }

    // ----- the worker -----

    void Send(AdEvent e)
    {
        Action<AdEvent>[] targets;
        lock (_gate) targets = _handlers.TryGetValue(e.AdUnit, out var list) ? list.ToArray() : [];
        Interlocked.Increment(ref _delivered);
        foreach (var h in targets) Guard(() => h(e), e.Kind.ToString());
    }

    static void Guard(Action a, string what)
    {
        try { a(); }
        catch (Exception ex) { Log.Exception(ex, $"in an ad network listener ({what})"); }
    }

    void Schedule(int delayMs, Action work) { lock (_gate) ScheduleLocked(delayMs, work); }

    void ScheduleLocked(int delayMs, Action work)
    {
        if (_stopping) return;
        _queue.Enqueue(work, (_clock.ElapsedMilliseconds + delayMs, ++_seq));
        Monitor.PulseAll(_gate);
    }

    void Work()
    {
        while (true)
        {
            Action? work = null;
            lock (_gate)
            {
                while (work is null)
                {
                    if (_stopping) return;
                    if (_queue.TryPeek(out _, out var key))
                    {
                        long wait = key.Due - _clock.ElapsedMilliseconds;
                        if (wait <= 0) { work = _queue.Dequeue(); _running++; break; }
                        Monitor.Wait(_gate, (int)Math.Min(wait, int.MaxValue));
                    }
                    else Monitor.Wait(_gate);
                }
            }
            try { work(); }
            finally { lock (_gate) { _running--; Monitor.PulseAll(_gate); } }
        }
    }

    /// <summary>
    /// Waits (at most <paramref name="timeout"/>) until everything the network has to send within
    /// <paramref name="horizon"/> from now is sent; true when it was. For tests and benchmarks.
    /// </summary>
    public bool WaitIdle(TimeSpan timeout, TimeSpan? horizon = null)
    {
        long until = _clock.ElapsedMilliseconds + (long)timeout.TotalMilliseconds;
        long limit = _clock.ElapsedMilliseconds + (long)(horizon ?? TimeSpan.Zero).TotalMilliseconds;
        lock (_gate)
        {
            while (true)
            {
                bool pending = _running > 0 || _queue.TryPeek(out _, out var key) && key.Due <= Math.Max(limit, _clock.ElapsedMilliseconds);
                if (!pending) return true;
                long left = until - _clock.ElapsedMilliseconds;
                if (left <= 0) return false;
                Monitor.Wait(_gate, (int)Math.Min(left, 50));
            }
        }
    }

    public void Dispose()
    {
        lock (_gate) { _stopping = true; _queue.Clear(); Monitor.PulseAll(_gate); }
        if (Thread.CurrentThread != _worker) _worker.Join(TimeSpan.FromSeconds(2));
    }
}
