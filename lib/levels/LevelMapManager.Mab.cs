using System.Globalization;
using System.Text.Json;

using MathNet.Numerics.Distributions;

namespace Plovix.Plovlib;

public sealed partial class LevelMapManager
{
    private const int MaxRetries = 10;

    /// <summary>The widest scope the configuration allows for remote selection.</summary>
    public MabScope highestScope => RCBase.conf?.mab_scope switch
    {
        "global" => MabScope.Global,
        "conditioned" => MabScope.Conditioned,
        _ => MabScope.Unconditioned,
    };

    /// <summary>The position whose choice is being fetched now; -1 when none is.</summary>
    public int MabCurrLevelRequest => _mab_curr_level_request;

    /// <summary>The level chosen for each position so far; an empty entry is still open.</summary>
    public IReadOnlyList<string> MabMap => _mab_map;

    /// <summary>
    /// Starts remote selection: reads the stored choices (or opens every position), fills the leading default
    /// positions from the map, and starts fetching the first open position after them.
    /// </summary>
    /// <exception cref="InvalidOperationException">The configuration gives no default count for the map.</exception>
    public void MAB_Init()
    {
        _mab_url_base = ConfigStoreBaseUrl + "/" + AppInfo.system_name + "/mab";
        _mab_map = LoadLevelMap(print: true) ?? [];
        // A map stored before the map grew would end short of its last positions, which could then never be played.
        _mab_map.AddRange(Enumerable.Repeat("", Math.Max(NumLevels - _mab_map.Count, 0)));
        mab_default_levels = ReadDefaultLevels(RCBase.conf?.mab_default_levels, _level_map_name ?? "");
        for (int n = 1; n <= _mab_map.Count; n++)
        {
            if (IsLevelNumSet(n))
            {
                continue;
            }

            if (n <= mab_default_levels)
            {
                MAB_SetLevel(n, null, null);
                continue;
            }

            AsyncUtils.StartAsyncRunNoAwait(() => MAB_Fetch(n, n == 1 ? MabScope.Unconditioned : MabScope.Conditioned));
            break;
        }
    }

    /// <summary>Whether a level has been chosen for the 1-based position.</summary>
    public bool IsLevelNumSet(int levelNum)
    {
        return levelNum >= 1 && levelNum <= _mab_map.Count && !string.IsNullOrEmpty(_mab_map[levelNum - 1]);
    }

    /// <summary>
    /// Fetches the service's statistics for a position and records its choice, then goes on with the next position;
    /// a 400 or 403 asks again with the next lower scope. Runs in the background; every failure is logged or
    /// reported here.
    /// </summary>
    public async Task MAB_Fetch(int level_num, MabScope scope)
    {
        try
        {
            if (scope > highestScope)
            {
                scope = highestScope;
            }

            if (level_num > NumLevels || BuildMabUrl(level_num, scope) is not { } url)
            {
                return;
            }

            if (!_mabJsonCache.TryGetValue(url, out JsonElement levels))
            {
                _mab_curr_level_request = level_num;
                DebugX.Log(string.Format(CultureInfo.InvariantCulture, "MAB requesting level {0} with url: {1}", level_num, LoggedAddress.Of(url)));
                long startedMs = TimeUtils.UnixTimeMs;
                string text;
                try
                {
                    text = await TimedRequest.GetText(url, RequestTimeoutMs, ResponseLimits.LevelSelection, "LevelMapManager.MAB_Fetch", expectedCodes);
                }
                catch (HttpRequestException failure)
                {
                    await OnFetchFailed(level_num, scope, failure, TimeUtils.UnixTimeMs - startedMs);
                    return;
                }

                levels = ParseSelection(text);
                _mabJsonCache[url] = levels;
            }

            if (IsLevelNumSet(level_num))
            {
                return;
            }

            string chosen = ChooseLevel(levels, out bool leftovers);
            if (chosen.Length == 0)
            {
                return;
            }

            string source = scope switch
            {
                MabScope.Conditioned => "mab_cond",
                MabScope.Unconditioned => "mab_uncond",
                _ => "mab_global",
            };
            MAB_SetLevel(level_num, chosen, leftovers ? source + "_lo" : source);
            AsyncUtils.StartAsyncRunNoAwait(() => MAB_Fetch(level_num + 1, MabScope.Conditioned));
        }
        catch (Exception error)
        {
            PlovixAnalyticsBase.Exception("mab_fetch", error);
        }
        finally
        {
            if (_mab_curr_level_request == level_num)
            {
                _mab_curr_level_request = -1;
            }
        }
    }

    /// <summary>
    /// The service's address for a position: one per goal, per position, or per position and the levels chosen
    /// before it. Null, with a warning, when a level it is conditioned on has not been chosen.
    /// </summary>
    public string? BuildMabUrl(int level_num, MabScope type)
    {
        string goal = RCBase.conf?.mab_goal ?? "";
        switch (type)
        {
            case MabScope.Unconditioned:
                return string.Format(CultureInfo.InvariantCulture, "{0}/{1}/{2}/data.json", _mab_url_base, goal, level_num);
            case MabScope.Global:
                return _mab_url_base + "/" + goal + "/data.json";
        }

        List<string> segments = ["1"];
        for (int k = 2; k <= level_num; k++)
        {
            string? previous = k - 1 <= _mab_map.Count ? _mab_map[k - 2] : null;
            if (string.IsNullOrEmpty(previous))
            {
                DebugX.LogWarning(string.Format(CultureInfo.InvariantCulture, "Can't build BuildMabUrl() as level {0} is missing from mab_map", k));
                return null;
            }

            // Level names may hold spaces or a "?", which must not end the path.
            segments.Add(string.Format(CultureInfo.InvariantCulture, "{0}_{1}_is_{2}", k, k - 1, Uri.EscapeDataString(previous)));
        }

        return _mab_url_base + "/" + goal + "/" + string.Join("/", segments) + "/data.json";
    }

    /// <summary>
    /// A Thompson-sampling draw among the unused levels: each level the service has statistics for draws from
    /// Beta(alpha + 1, beta + 1), each other one from Beta(1, 1); the highest draw wins, the earlier on a tie.
    /// <paramref name="leftovers"/> tells whether the winner had no statistics. Empty when no level is unused.
    /// </summary>
    public string ChooseLevel(JsonElement levels, out bool leftovers)
    {
        HashSet<string> unused = GetPossibleUnusedLevels();
        List<string> candidates = [.. _levelMap.Where(unused.Contains).Distinct()];
        string best = "";
        double bestScore = -1;
        foreach (JsonProperty level in levels.EnumerateObject())
        {
            if (!candidates.Remove(level.Name))
            {
                continue;
            }

            double alpha = level.Value.GetProperty("alpha").GetInt32();
            double beta = level.Value.GetProperty("beta").GetInt32();
            double score = Beta.Sample(RandomSource, alpha + 1, beta + 1);
            if (score > bestScore)
            {
                (best, bestScore) = (level.Name, score);
            }
        }

        leftovers = false;
        foreach (string candidate in candidates)
        {
            double score = Beta.Sample(RandomSource, 1, 1);
            if (score > bestScore)
            {
                (best, bestScore, leftovers) = (candidate, score, true);
            }
        }

        return best;
    }

    /// <summary>
    /// Records the level for a 1-based position and stores the chosen levels. Without a name, a position within the
    /// default count takes the map's own level there (or the nearest unused one), and a later one a random unused
    /// level. Returns the name set.
    /// </summary>
    public string? MAB_SetLevel(int level_num, string? level_name, string? source)
    {
        if (level_name == null)
        {
            (level_name, source) = level_num > mab_default_levels
                ? (PickUnusedAtRandom(), _mab_curr_level_request == level_num ? "random_too_slow" : "random_no_data")
                : (DefaultLevelFor(level_num), "default");
        }

        _mab_map[level_num - 1] = level_name ?? "";
        SaveLevelMap(_mab_map);
        PlovixAnalyticsBase.Info(
            "mab.level_set",
            new Dictionary<string, object?>
            {
                ["level_num"] = level_num,
                ["level_name"] = level_name,
                ["level_map"] = _level_map_name,
                ["source"] = source ?? "mab",
            },
            urgent: false);
        return level_name;
    }

    // "map=count" entries separated by ";"; the first for the map counts.
    private static int ReadDefaultLevels(string? setting, string map)
    {
        foreach (string entry in (setting ?? "").Split(';'))
        {
            int equals = entry.IndexOf('=', StringComparison.Ordinal);
            if (equals > 0 && entry[..equals].Trim() == map)
            {
                return int.Parse(entry[(equals + 1)..].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture);
            }
        }

        throw new InvalidOperationException("mab_default_levels not defined for level_map=" + map);
    }

    private static JsonElement ParseSelection(string text)
    {
        using JsonDocument document = JsonDocument.Parse(text);
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("A level selection is a JSON object of levels, not " + root.ValueKind);
        }

        return root.Clone();
    }

    private async Task OnFetchFailed(int level_num, MabScope scope, HttpRequestException failure, long durationMs)
    {
        if (failure.ResponseCode is 400 or 403)
        {
            DebugX.Log(string.Format(CultureInfo.InvariantCulture, "MAB got {0} for level {1} with type = {2}", failure.ResponseCode, level_num, scope));
            if (scope != MabScope.None)
            {
                await MAB_Fetch(level_num, scope - 1);
            }

            return;
        }

        DebugX.LogError("MAB request for level " + level_num.ToString(CultureInfo.InvariantCulture) + " failed: " + failure.Message);
        if (IsLevelNumSet(level_num))
        {
            AsyncUtils.StartAsyncRunNoAwait(() => MAB_Fetch(level_num + 1, MabScope.Conditioned));
        }
        else if (durationMs >= RequestTimeoutMs / 2 && _retries_count < MaxRetries)
        {
            _retries_count++;
            await MAB_Fetch(level_num, scope);
        }
    }

    private string? PickUnusedAtRandom()
    {
        HashSet<string> unused = GetPossibleUnusedLevels();
        return _levelMap.Where(unused.Contains).Distinct().ToList().Random(RandomSource);
    }

    // The map's own level at the position, or else the nearest unused one before it (after it for position 1).
    private string? DefaultLevelFor(int level_num)
    {
        string own = _levelMap[level_num - 1];
        if (!_mab_map.Contains(own))
        {
            return own;
        }

        IEnumerable<int> others = level_num >= 2
            ? Enumerable.Range(1, level_num - 1).Reverse()
            : Enumerable.Range(2, Math.Max(NumLevels - 1, 0));
        int fallback = level_num >= 2 ? 1 : NumLevels;
        foreach (int position in others)
        {
            if (!_mab_map.Contains(_levelMap[position - 1]))
            {
                return _levelMap[position - 1];
            }
        }

        return NumLevels > 1 ? _levelMap[fallback - 1] : null;
    }
}
