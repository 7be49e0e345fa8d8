namespace GameHost.Engine.Tweening;

/// <summary>A tween's notification: started, updated, a loop ended, completed, killed.</summary>
public delegate void TweenNotify();

/// <summary>A notification that carries a value, as a virtual float tween gives its value each update.</summary>
public delegate void TweenNotifyFloat(float value);
