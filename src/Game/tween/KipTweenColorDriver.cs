using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.UI;

/// <summary>
/// Tweens the colour of its object's UI image at a constant rate. It keeps its own running copy of the colour
/// and writes it every frame, so a change made to the image by anything else during the tween is overwritten.
/// </summary>
public sealed class KipTweenColorDriver : KipTweenDriverBase
{
    private Color _target;
    private Vector4 _speed;
    private Image? _image;
    private Vector4 _nowColor;
    private Vector4 _targetColor;

    /// <summary>Starts a tween of all four channels, replacing a running colour or fade tween.</summary>
    public KipTweenDriverBase DoColor(Color target, float duration)
    {
        Vector4 current = TargetImage.Color.ToVector4();
        tweenDuration = duration;
        _target = target;
        _nowColor = current;
        _targetColor = target.ToVector4();
        _speed = duration > 0f ? (_targetColor - current) / duration : Vector4.Zero;
        return this;
    }

    /// <summary>Starts a tween of the alpha alone; red, green and blue stay as they are now.</summary>
    public KipTweenDriverBase DoFade(float targetFade, float duration) =>
        DoColor(TargetImage.Color.WithAlpha(targetFade), duration);

    protected override void OnUpdate()
    {
        if (tweenDuration <= 0f) return;
        float dt = Time.DeltaTime;
        Image image = TargetImage;
        _nowColor += _speed * dt;
        image.Color = Color.FromVector4(_nowColor);
        tweenDuration -= dt;
        if (tweenDuration > 0f) return;
        image.Color = Color.FromVector4(_targetColor);
        InvokeCompleteAction();
    }

    private Image TargetImage
    {
        get
        {
            if (_image is not { IsAlive: true })
            {
                _image = GetComponent<Image>() ?? throw new InvalidOperationException($"'{Name}' has no image to colour.");
            }
            return _image;
        }
    }
}
