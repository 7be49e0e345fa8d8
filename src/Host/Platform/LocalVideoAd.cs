using GameHost.Android;
using GameHost.Engine;

namespace GameHost;

/// <summary>
/// The publisher's house video ad: configures and shows it on the activity's UI thread, and reports its click
/// and close through a listener; the close of the close-action form reaches the script on the main thread.
/// </summary>
public static class LocalVideoAd
{
    private const string VideoAdClass = "com.quillon.videoad.VideoAd";

    /// <summary>Hands the configuration text to the house-video class, on the UI thread.</summary>
    public static void SetConfig(string json) => OnUiThread((videoAd, activity) => videoAd.InvokeStatic("setConfig", activity, json));

    /// <summary>Shows the video; <paramref name="closeAction"/> runs on the main thread when it closes.</summary>
    public static void Show(Action closeAction) => Show(new OnInnerListener(closeAction));

    /// <summary>Shows the video; <paramref name="listener"/> is called on the Java side's thread.</summary>
    public static void Show(IOnLocalAdVideoListener listener)
    {
        Debug.Log("videoAd1");
        OnUiThread((videoAd, activity) =>
        {
            Debug.Log("videoAd2");
            videoAd.InvokeStatic("show", activity, new Callback(listener));
            Debug.Log("videoAd3");
        });
    }

    // The activity is taken here, on the main thread; the step opens the house-video class on the UI thread.
    // Both handles belong to the request and are released when its step has run.
    private static void OnUiThread(Action<JavaClass, JavaObject> step)
    {
        var current = CurrentActivity.Open();
        try
        {
            current.RunOnUiThread(() =>
            {
                using (current)
                {
                    using var videoAd = new JavaClass(VideoAdClass);
                    step(videoAd, current.Activity);
                }
            });
        }
        catch
        {
            current.Dispose();
            throw;
        }
    }

    /// <summary>The close-action form's listener: the close is posted to the main thread, a click does nothing.</summary>
    public sealed class OnInnerListener(Action action) : IOnLocalAdVideoListener
    {
        public Action action = action;

        public void onClose() => MainThreadActionQueue.Add(action);
    }

    /// <summary>The Java callback of one show: forwards the click and the first close to its listener.</summary>
    public sealed class Callback(IOnLocalAdVideoListener listener) : JavaInterfaceProxy("com.quillon.videoad.VideoAd$Callback")
    {
        private IOnLocalAdVideoListener? _listener = listener;

        public IOnLocalAdVideoListener? listener => Volatile.Read(ref _listener);

        public void onClick()
        {
            Debug.Log("【VideoAd】onClick");
            listener?.onClick();
        }

        /// <summary>Only the first close reaches the listener, also when two closes race.</summary>
        public void onClose()
        {
            Debug.Log("【VideoAd】onClose");
            Interlocked.Exchange(ref _listener, null)?.onClose();
        }
    }
}
