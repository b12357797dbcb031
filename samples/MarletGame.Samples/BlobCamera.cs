using MarletGame.Engine;
using MarletGame.Engine.Rendering;

namespace MarletGame.Samples;

/// <summary>Demo scene piece: gives the camera on its object the blob effect (blur and cut-out) with these settings.</summary>
public sealed class BlobCamera : Behaviour
{
    [Setting] private int _Iterations = 4;
    [Setting] private float _BlurSpread = 0.3f;
    [Setting] private float _Threshold = 0.35f;
    [Setting] private float _Softness = 0.05f;
    [Setting] private Color _Tint = Color.White;

    protected override void Awake()
    {
        if (GetComponent<Camera>() is { } camera)
        {
            camera.PostEffect = new BlurCutOutEffect
            {
                Iterations = _Iterations,
                BlurSpread = _BlurSpread,
                Threshold = _Threshold,
                Softness = _Softness,
                Tint = _Tint,
            };
        }
    }
}
