/*
 * Receives the outcome of ISecondaryAdNetwork.Initialize: completion, or failure with an error
 * code and a message.
 */
using System.Diagnostics.CodeAnalysis;

namespace Houndabout.Platform.Services;

public interface ISecondaryInitializationListener
{
    void OnInitializationComplete();

    [SuppressMessage("Naming", "CA1716", Justification = "Only C# implements this; Visual Basic keywords do not matter.")]
    void OnInitializationFailed(SecondaryInitializationError error, string message);
}
