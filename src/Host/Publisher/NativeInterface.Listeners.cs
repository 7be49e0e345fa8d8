using GameHost.Android;

namespace Quillon.Vantor;

public static partial class NativeInterface
{
    /// <summary>The SDK's ad events, handed to the facade on the Java thread that delivers them.</summary>
    public sealed class OnAdEventListener() : JavaInterfaceProxy("com.quillon.vantor_game.GameSdk$OnAdEventListener")
    {
        public void onAdEvent(string msg) => Vantor.Stored?.OnAdEvent(msg);
    }

    public sealed class OnAdidReadListener(Action<string>? callback) : JavaInterfaceProxy("com.adjust.sdk.OnAdidReadListener")
    {
        public Action<string>? callback = callback;

        public void onAdidRead(string adid) => callback?.Invoke(adid);
    }

    /// <summary>Hands the attribution's text field named <see cref="key"/> to the callback.</summary>
    public sealed class OnAttributionReadListener(Action<string>? callback, string key) : JavaInterfaceProxy("com.adjust.sdk.OnAttributionReadListener")
    {
        public Action<string>? callback = callback;
        public string key = key;

        public void onAttributionRead(JavaObject attribution) => callback?.Invoke(attribution.Read<string>(key));
    }
}
