namespace Plovix.Plovlib;

// The service manager calls these at its creation step, start step, every frame, focus change, pause change and quit.
public abstract class ServiceBase
{
    public virtual void Create()
    {
    }

    public virtual void Begin()
    {
    }

    public virtual void Tick()
    {
    }

    public virtual void FocusChanged(bool hasFocus)
    {
    }

    public virtual void PauseChanged(bool pauseStatus)
    {
    }

    public virtual void Quitting()
    {
    }
}
