namespace Houndabout.Platform.Services;

public interface ISecondaryInitializationListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(SecondaryInitializationError error, string message);
}
