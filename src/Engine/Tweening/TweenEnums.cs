namespace GameHost.Engine.Tweening;

/// <summary>Which new tweens start playing by themselves.</summary>
public enum TweenAutoStart { None, Sequences, PropertyTweens, All }

/// <summary>The axes a vector tween is kept to (flags); <see cref="None"/> animates every axis.</summary>
[Flags]
public enum TweenAxis { None = 0, X = 2, Y = 4, Z = 8, W = 16 }

/// <summary>How much the tween system logs.</summary>
public enum TweenLogLevel { Quiet, ErrorsOnly, Verbose }

/// <summary>How a looping tween starts its next loop: from the start, backwards, or from where the last one ended.</summary>
public enum LoopMode { Restart, Yoyo, Incremental }

/// <summary>Where an object moving along a path faces.</summary>
public enum PathFacing { Ignore, Full3D, TopDown2D, Sideways2D }

/// <summary>How the points of a path are joined.</summary>
public enum PathShape { Linear, CatmullRom }

/// <summary>How a rotation tween turns: the short way, the full given angle, or by adding around the world or local axes.</summary>
public enum RotationMode { Shortest, FullAngle, AddWorld, AddLocal }

/// <summary>Which characters a text tween shows in place of those not yet revealed.</summary>
public enum TextScramble { None, All, Uppercase, Lowercase, Numerals }

/// <summary>What a timeline entry is.</summary>
public enum TweenKind { PropertyTween, Sequence, Callback }

/// <summary>Which frame step advances a tween; <see cref="Manual"/> ones advance only through <see cref="Tweens.ManualUpdate"/>.</summary>
public enum TweenTiming { Normal, Late, Fixed, Manual }
