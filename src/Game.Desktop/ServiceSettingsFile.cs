// Reads the "services" section of settings.json (addresses, ad unit ids, the app key, the simulated networks) with command-line overrides.
using System.Text.Json;
using Fieldcraft.Engine;
using Fieldcraft.Game;
using Fieldcraft.Packages.AdDisplay;

namespace Fieldcraft.Desktop;

/// <summary>
/// A missing file or section gives the built-in values; a value of the wrong type or a bad
/// address is reported in one line and ignored. Nothing read here is written to the log.
/// </summary>
public static class ServiceSettingsFile
{
    /// <summary>
    /// Settings are layered in three steps, each over the one before: the defaults of
    /// ServiceSettings, then the file, then the command line.
    /// </summary>
    public static ServiceSettings Load(string path, string dataFolder, Options options, DebugLog log)
    {
        var s = new ServiceSettings { DataFolder = dataFolder };
        // A default element has the kind Undefined, which Reader treats as a section without keys,
        // so a missing or unreadable file needs no branch of its own further down.
        JsonElement section = default;
        if (File.Exists(path))
        {
            try
            {
                using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                // TryGetProperty throws on anything but an object, hence the kind check first. The
                // clone is needed because the document is disposed at the end of this block, while
                // Reader goes on using the section after it.
                if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("services", out JsonElement found)) section = found.Clone();
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                log.Warning($"Settings: {Path.GetFileName(path)} could not be read ({e.GetType().Name}); the services use their built-in values.");
            }
        }
        var r = new Reader(section, log);
        // The fallbacks on the right are read from the old s, so they are still the defaults. A
        // banner position is matched without regard to case, and text that does not parse gives
        // Bottom.
        s = s with
        {
            RemoteConfigAddress = r.Address("remoteConfigAddress"),
            AnalyticsAddress = r.Address("analyticsAddress"),
            AnalyticsOptOut = r.Bool("analyticsOptOut", false),
            BannerPosition = Enum.TryParse(r.String("bannerPosition", "Bottom"), ignoreCase: true, out GoogleAdsManager.BannerPosition p) ? p : GoogleAdsManager.BannerPosition.Bottom,
            BannerUnit = r.String("bannerUnit", s.BannerUnit),
            InterstitialUnits = r.Strings("interstitialUnits", s.InterstitialUnits),
            StaticInterstitialUnit = r.String("staticInterstitialUnit", s.StaticInterstitialUnit),
            RewardedUnit = r.String("rewardedUnit", s.RewardedUnit),
            FirstInterstitialUnit = r.Int("firstInterstitialUnit", 0),
            TestDeviceId = r.String("testDeviceId", ""),
            AppKey = r.String("appKey", ""),
            FirstNetwork = r.Network("firstNetwork", s.FirstNetwork),
            SecondNetwork = r.Network("secondNetwork", s.SecondNetwork),
        };
        // Applied last so that the command line wins over the file. The analytics switch works one
        // way: it can turn the opt-out on, but its absence leaves the file's choice alone.
        if (options.RemoteConfig is { } remote) s = s with { RemoteConfigAddress = remote };
        if (options.AnalyticsAddress is { } upload) s = s with { AnalyticsAddress = upload };
        if (options.NoAnalytics) s = s with { AnalyticsOptOut = true };
        return s;
    }

    /// <summary>
    /// Looks up keys in the section and falls back on its own, so Load never has to test whether
    /// the section exists.
    /// </summary>
    private readonly struct Reader(JsonElement section, DebugLog log)
    {
        private bool TryGet(string key, JsonValueKind kind, out JsonElement value)
        {
            value = default;
            // An absent key is normal and passes silently; only a key that is present with the
            // wrong kind earns a warning.
            if (section.ValueKind != JsonValueKind.Object || !section.TryGetProperty(key, out value)) return false;
            // JSON gives true and false separate kinds, so asking for True accepts both. Without
            // this, a plain false would be reported as a wrong type.
            if (value.ValueKind == kind || (kind == JsonValueKind.True && value.ValueKind == JsonValueKind.False)) return true;
            log.Warning($"Settings: services.{key} has the wrong type; its built-in value is used.");
            return false;
        }

        public string String(string key, string fallback) => TryGet(key, JsonValueKind.String, out JsonElement v) ? v.GetString() ?? fallback : fallback;

        public bool Bool(string key, bool fallback) => TryGet(key, JsonValueKind.True, out JsonElement v) ? v.GetBoolean() : fallback;

        /// <summary>
        /// A number that is not a 32-bit integer, such as 1.5 or 3000000000, passes the kind check
        /// but fails TryGetInt32, and so gives the fallback without a warning.
        /// </summary>
        public int Int(string key, int fallback) => TryGet(key, JsonValueKind.Number, out JsonElement v) && v.TryGetInt32(out int i) ? i : fallback;

        /// <summary>
        /// Reads a member of the given object rather than of the section, and gives the fallback
        /// silently for a missing or non-numeric one. The element must be an object, which Network
        /// checks before calling.
        /// </summary>
        public double Number(JsonElement e, string key, double fallback) =>
            e.TryGetProperty(key, out JsonElement v) && v.ValueKind == JsonValueKind.Number ? v.GetDouble() : fallback;

        public IReadOnlyList<string> Strings(string key, IReadOnlyList<string> fallback)
        {
            if (!TryGet(key, JsonValueKind.Array, out JsonElement v)) return fallback;
            var list = new List<string>();
            // An item that is not a string becomes an empty one instead of being dropped, so later
            // items keep their index: ["a", 5, "b"] gives "a", "", "b". An empty array gives an
            // empty list, not the fallback.
            foreach (JsonElement item in v.EnumerateArray()) list.Add(item.ValueKind == JsonValueKind.String ? item.GetString() ?? "" : "");
            return list;
        }

        public Uri? Address(string key)
        {
            string text = String(key, "");
            // Missing, wrongly typed and empty values all arrive here as empty text and mean no
            // address, with no further warning.
            if (text.Length == 0) return null;
            if (Uri.TryCreate(text, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)) return uri;
            log.Warning($"Settings: services.{key} is not an http or https address; it is ignored.");
            return null;
        }

        public AdSimulation Network(string key, AdSimulation fallback)
        {
            if (!TryGet(key, JsonValueKind.Object, out JsonElement n)) return fallback;
            // Members the file leaves out keep the fallback's value, so a network can be changed
            // in part. The failure code is read as a double and cut to a whole number, 3.9 giving
            // 3. Sanitized runs last, over the merged result.
            return (fallback with
            {
                FillRate = Number(n, "fillRate", fallback.FillRate),
                LoadLatency = Number(n, "loadLatency", fallback.LoadLatency),
                InitLatency = Number(n, "initLatency", fallback.InitLatency),
                FailureCode = (int)Number(n, "failureCode", fallback.FailureCode),
                FailureMessage = n.TryGetProperty("failureMessage", out JsonElement m) && m.ValueKind == JsonValueKind.String ? m.GetString() ?? "" : fallback.FailureMessage,
            }).Sanitized();
        }
    }
}
