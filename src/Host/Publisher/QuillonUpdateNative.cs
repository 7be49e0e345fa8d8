using GameHost.Android;

namespace Quillon.Sdk.QuillonUpdate.Runtime;

/// <summary>The Java calls of the update dialog; a Java failure reaches the caller.</summary>
public class QuillonUpdateNative
{
    private const string UpdateClassName = "com.quillon.service.update.QuillonUpdate";

    /// <summary>Every call initialises the Java service with the activity and channel, then asks it to check and show.</summary>
    public static void ShowUpdateDialog()
    {
        using var current = CurrentActivity.Open();
        using var update = new JavaClass(UpdateClassName);
        update.InvokeStatic("init", current.Activity, Quillon.Vantor.Vantor.Instance.GetChannel());
        update.InvokeStatic("checkAndShow", current.Activity);
    }
}
