/*
 * Supplies subtraction and scaled offset for each type a tween can carry. The implementations are
 * empty structs passed as type arguments, so a generic tween picks its arithmetic at compile time
 * and stores no instance of it.
 */
using System.Numerics;

namespace FiveSteps.Engine.Tweening;

/// <summary>The arithmetic a tweened value needs, as static members so generic tweens call it without boxing.</summary>
internal interface ITweenMath<T>
{
    /// <summary>
    /// Order matters: the tween passes the end first, so the result points from start to end.
    /// </summary>
    static abstract T Subtract(T a, T b);

    /// <summary>start + change x factor.</summary>
    static abstract T Offset(T start, T change, double factor);
}

internal readonly struct FloatMath : ITweenMath<float>
{
    public static float Subtract(float a, float b) => a - b;

    /// <summary>
    /// Computes in double and rounds to float once, at the end.
    /// </summary>
    public static float Offset(float start, float change, double factor) => (float)(start + change * factor);
}

internal readonly struct DoubleMath : ITweenMath<double>
{
    public static double Subtract(double a, double b) => a - b;

    /// <summary>
    /// Stays in double throughout: start 100, change -40 and factor 0.25 give 90.
    /// </summary>
    public static double Offset(double start, double change, double factor) => start + change * factor;
}

internal readonly struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Subtract(Vector2 a, Vector2 b) => a - b;

    /// <summary>
    /// Vector2 scales by a float, so the factor is narrowed before multiplying.
    /// </summary>
    public static Vector2 Offset(Vector2 start, Vector2 change, double factor) => start + change * (float)factor;
}

internal readonly struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Subtract(Vector3 a, Vector3 b) => a - b;

    public static Vector3 Offset(Vector3 start, Vector3 change, double factor) => start + change * (float)factor;
}

internal readonly struct Vector4Math : ITweenMath<Vector4>
{
    public static Vector4 Subtract(Vector4 a, Vector4 b) => a - b;

    public static Vector4 Offset(Vector4 start, Vector4 change, double factor) => start + change * (float)factor;
}
