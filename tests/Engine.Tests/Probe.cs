/*
 * Gives tests a component whose lifecycle can be read afterwards as plain text. Each override adds
 * one entry to the shared Journal, so entries from several probes are interleaved in the order the
 * engine sent the messages.
 */
namespace GameHost.Engine.Tests;

/// <summary>Writes each lifecycle message it gets to the journal as "name.Message".</summary>
public class Probe : LifecycleBehaviour
{
    /// <summary>
    /// Read anew for each message, so a renamed object shows its new name, and the name must still
    /// be readable during OnDestroy.
    /// </summary>
    private string Tag => gameObject.name;

    protected override void Awake() => Journal.Write($"{Tag}.Awake");

    protected override void OnEnable() => Journal.Write($"{Tag}.OnEnable");

    protected override void Start() => Journal.Write($"{Tag}.Start");

    protected override void Update() => Journal.Write($"{Tag}.Update");

    protected override void LateUpdate() => Journal.Write($"{Tag}.LateUpdate");

    protected override void FixedUpdate() => Journal.Write($"{Tag}.FixedUpdate");

    /// <summary>
    /// The flag is written as .NET formats a bool, giving "True" or "False" with a capital.
    /// </summary>
    protected override void OnApplicationFocus(bool hasFocus) => Journal.Write($"{Tag}.OnApplicationFocus({hasFocus})");

    protected override void OnApplicationPause(bool pauseStatus) => Journal.Write($"{Tag}.OnApplicationPause({pauseStatus})");

    protected override void OnApplicationQuit() => Journal.Write($"{Tag}.OnApplicationQuit");

    protected override void OnDisable() => Journal.Write($"{Tag}.OnDisable");

    protected override void OnDestroy() => Journal.Write($"{Tag}.OnDestroy");
}
