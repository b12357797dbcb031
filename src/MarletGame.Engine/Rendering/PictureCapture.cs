namespace MarletGame.Engine.Rendering;

/// <summary>The capture of a runtime: the host's, or <see cref="SoftwareCapture"/> when the host draws nothing.</summary>
public static class PictureCapture
{
    public static IPictureCapture Of(EngineRuntime runtime)
    {
        var capture = runtime.Services.Get<IPictureCapture>();
        if (capture is null)
        {
            capture = new SoftwareCapture(runtime);
            runtime.Services.Set(capture);
        }
        return capture;
    }
}
