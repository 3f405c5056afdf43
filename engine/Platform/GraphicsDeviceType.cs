namespace Vantor;

/// <summary>The graphics interface the engine draws through; Null when it draws nothing, as a headless run.</summary>
public enum GraphicsDeviceType
{
    Null,
    OpenGLLegacy,
    OpenGLCore,
    OpenGLES2,
}
