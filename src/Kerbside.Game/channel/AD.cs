/*
 * Holds the request names that AdvertisingSystem passes to HostBridge.Call unchanged as the method
 * name, so each spelling must match the host's exactly.
 */
namespace Kerbside.Game;

/// <summary>The request names the host application understands, as they go on the wire.</summary>
public static class AD
{
    public static readonly string Interstitial = "ADInterstitial";
    public static readonly string Video = "ADShowVideo";
    public static readonly string NativeNt = "ADShowNativeNt";
    public static readonly string Native = "ADShowNative";
    public static readonly string iconNative = "showIconNavtive";
    public static readonly string HideNative = "ADHideNative";
    public static readonly string Quit = "ADShowQuit";
    public static readonly string MoreExciting = "ADShowMoreExciting";

    /// <summary>The privacy policy ("YinSiZhengCe" is its pinyin).</summary>
    public static readonly string Yscl = "YinSiZhengCe";

    public static readonly string Alert = "ADShowAlert";
    public static readonly string Toast = "ADShowTost";
    /// <summary>
    /// Static fields initialize in textual order, so these must stay below the names they extend.
    /// Native gives "TestADShowNative", the same text Control builds when its test flag is true.
    /// </summary>
    public static readonly string TestNative = AdvertisingSystem.TestPrefix + Native;
    public static readonly string TestInterstitial = AdvertisingSystem.TestPrefix + Interstitial;
    /// <summary>
    /// IS_ANDROID compares against this as well as Video to decide whether to keep the result
    /// callback.
    /// </summary>
    public static readonly string TestVideo = AdvertisingSystem.TestPrefix + Video;
    public static readonly string Ready = "onReady";
    public static readonly string ChannelInfo = "onChannelInfo";
}
