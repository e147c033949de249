using System.Collections;
using System.Globalization;
using Engine;
using Engine.Ads;
using Engine.Net;

namespace Game;

/// <summary>
/// The ad service: one object for the whole run. Its first copy downloads the configuration
/// text once, cuts the networks' identifiers, the pacing periods, the store link and the
/// cross-promotion switch out of it, initialises the advertising package, and from then on picks
/// the network of every interstitial request by four pacing counters.
/// </summary>
public sealed class PASTEBINSERVER : Component
{
    private static PASTEBINSERVER? _instance;

    public string url = "";
    public string ADMOBbannerID = "";
    public string ADMOBinterstitialID = "";
    public string ADMOBrewardID = "";
    public string FANbannerID = "";
    public string FANinterstitialID = "";
    public string FANrewardID = "";
    public string UnityAppId = "";
    public string AplovinsdkID = "";
    public string AplovinbannerID = "";
    public string AplovininterstitialID = "";
    public string AplovinrewardID = "";
    public string ISappkey = "";
    public string ISbanner = "";
    public string ISinters = "";
    public string ISreward = "";
    public string StoreURL = "";
    private int countInters;
    public int CountNumber;
    private int countAdmob;
    public int NAdmob;
    private int countFAN;
    public int NFAN;
    public bool isCP;
    private string configText = "";

    /// <summary>The surviving ad service; null until the first copy wakes.</summary>
    public static PASTEBINSERVER? instance => _instance;

    // Read by tests and the debug overlay.
    public int AdmobCounter => countAdmob;
    public int FanCounter => countFAN;
    public int IntersCounter => countInters;
    public string ConfigText => configText;

    /// <summary>The text rows of the configuration, in the order they are read.</summary>
    private static readonly (string Begin, string End, Action<PASTEBINSERVER, string> Set)[] TextRows =
    {
        ("ADMOBbannerIDBegin", "ADMOBbannerIDLast", (s, v) => s.ADMOBbannerID = v),
        ("ADMOBinterstitialIDBegin", "ADMOBinterstitialIDLast", (s, v) => s.ADMOBinterstitialID = v),
        ("ADMOBrewardIDBegin", "ADMOBrewardIDlast", (s, v) => s.ADMOBrewardID = v),
        ("FANbannerIDBegin", "FANbannerIDLast", (s, v) => s.FANbannerID = v),
        ("FANinterstitialIDBegin", "FANinterstitialIDLast", (s, v) => s.FANinterstitialID = v),
        ("FANrewardIDBegin", "FANrewardIDLast", (s, v) => s.FANrewardID = v),
        ("unityAppIdBegin", "unityAppIdLast", (s, v) => s.UnityAppId = v),
        ("AplovinsdkIDBegin", "AplovinsdkIDLast", (s, v) => s.AplovinsdkID = v),
        ("AplovinbannerIDBegin", "AplovinbannerIDLast", (s, v) => s.AplovinbannerID = v),
        ("AplovininterstitialIDBegin", "AplovininterstitialIDLast", (s, v) => s.AplovininterstitialID = v),
        ("AplovinrewardIDBegin", "AplovinrewardIDLast", (s, v) => s.AplovinrewardID = v),
        ("ISappkeyBEGIN", "ISappkeyLast", (s, v) => s.ISappkey = v),
        ("ISbannerBEGIN", "ISbannerLast", (s, v) => s.ISbanner = v),
        ("ISintersBEGIN", "ISintersLast", (s, v) => s.ISinters = v),
        ("ISrewardBEGIN", "ISrewardLast", (s, v) => s.ISreward = v),
        ("StoreURLBEGIN", "StoreURLLast", (s, v) => s.StoreURL = v),
    };

    protected override void Awake()
    {
        if (_instance == null)
        {
            _instance = this;
            GameObject.DontDestroyOnLoad(GameObject);
            StartRoutine(Configure());
        }
        else
        {
            Destroy(GameObject);
        }
    }

    private IEnumerator Configure()
    {
        var download = Download.Text(url);
        yield return download;
        configText = download.Text;

        try
        {
            foreach (var (begin, end, set) in TextRows) set(this, getBetween(configText, begin, end));
            CountNumber = ParseInt(getBetween(configText, "CounterBegin", "CounterLast"), "CountNumber");
            NAdmob = ParseInt(getBetween(configText, "NAdmobBegin", "NAdmobLast"), "NAdmob");
            NFAN = ParseInt(getBetween(configText, "NFANBegin", "NFANLast"), "NFAN");
            isCP = ParseBool(getBetween(configText, "CPbegin", "CPend"), "isCP");
        }
        catch (ConfigurationException e)
        {
            // The step ends here: later rows keep their values and the package stays uninitialised.
            Log.Error("Ad configuration: " + e.Message);
            yield break;
        }
        Advertising.Package.Initialize(new AdNetworkIds
        {
            Admob = new NetworkIds("", ADMOBbannerID, ADMOBinterstitialID, ADMOBrewardID),
            FAN = new NetworkIds("", FANbannerID, FANinterstitialID, FANrewardID),
            Unity = new NetworkIds(UnityAppId),
            Aplovin = new NetworkIds(AplovinsdkID, AplovinbannerID, AplovininterstitialID, AplovinrewardID),
            IS = new NetworkIds(ISappkey, ISbanner, ISinters, ISreward),
        });
    }

    /// <summary>
    /// The text between the first <paramref name="begin"/> and the first <paramref name="end"/> after
    /// it; empty when either marker is missing. An end marker that stands only before the begin
    /// marker is a broken configuration.
    /// </summary>
    public static string getBetween(string text, string begin, string end)
    {
        if (!text.Contains(begin, StringComparison.Ordinal) || !text.Contains(end, StringComparison.Ordinal)) return "";
        int start = text.IndexOf(begin, StringComparison.Ordinal) + begin.Length;
        int stop = text.IndexOf(end, start, StringComparison.Ordinal);
        if (stop < 0) throw new ConfigurationException($"'{end}' stands only before '{begin}'");
        return text[start..stop];
    }

    // An optional sign and ASCII digits, white space around them and nothing else: .NET's own
    // parse would take "2\0" (it ignores trailing NULs) for a number.
    private static int ParseInt(string value, string field)
    {
        string text = value.Trim();
        int sign = text.StartsWith('+') || text.StartsWith('-') ? 1 : 0;
        bool plain = text.Length > sign && text.AsSpan(sign).IndexOfAnyExceptInRange('0', '9') < 0;
        return plain && int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)
            ? v
            : throw new ConfigurationException($"{field}: '{value}' is not a whole number");
    }

    private static bool ParseBool(string value, string field) => value.Trim().ToLowerInvariant() switch
    {
        "true" => true,
        "false" => false,
        _ => throw new ConfigurationException($"{field}: '{value}' is not true or false"),
    };

    /// <summary>The remainder as the pacing wants it: a period of 0 leaves the counter, -1 gives 0.</summary>
    private static int Remainder(int counter, int period) => period switch
    {
        0 => counter,
        -1 => 0,
        _ => counter % period,
    };

    public void showAdmobInters()
    {
        countAdmob += 1;
        Log.Info(countAdmob.ToString(CultureInfo.InvariantCulture));
        if (Remainder(countAdmob, NAdmob) != 0)
        {
            ShowFANinters();
            return;
        }
        Advertising.Package.ShowInterstitial(AdNetwork.Admob);
        Log.Info("AdmobInters SHOWING");
        countAdmob = 0;
        Log.Info(NAdmob.ToString(CultureInfo.InvariantCulture));
        countInters = 0;
        Log.Info("0");
        countFAN = 0;
        Log.Info("0");
    }

    public void ShowFANinters()
    {
        countFAN += 1;
        Log.Info(NFAN.ToString(CultureInfo.InvariantCulture));
        if (Remainder(countFAN, NFAN) != 0)
        {
            showInterstitialCounter();
            return;
        }
        Advertising.Package.ShowInterstitial(AdNetwork.FAN);
        Log.Info("AdmobInters SHOWING");
    }

    public void showInterstitialCounter()
    {
        countInters += 1;
        Log.Info(countInters.ToString(CultureInfo.InvariantCulture));
        if (Remainder(countInters, CountNumber) != 0)
        {
            showUnityInters();
            return;
        }
        Log.Info("InterstitialCounter SHOWING");
        Advertising.Package.ShowInterstitial();
    }

    public void showUnityInters()
    {
        Advertising.Package.ShowInterstitial(AdNetwork.Unity);
        Log.Info("UnityInters SHOWING");
    }

    public void moreLINK() => Links.Open(StoreURL);

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    private sealed class ConfigurationException(string message) : Exception(message);
}
