/*
 * Starts the Facebook client, or only reports the activation when the client is already
 * initialised.
 */
using Bladerow.Engine.Core;

namespace Bladerow.Game.Analytics;

/// <summary>Starts the Facebook client on its first frame and reports the app activation.</summary>
public sealed class FaceBookAppLink : Component
{
    /// <summary>
    /// Turns true once InitFaceBook has returned; the Init callback may still be pending, so this
    /// does not prove that the client is ready.
    /// </summary>
    public bool CalledFaceBookInited { get; private set; }

    protected override void Start()
    {
        InitFaceBook();
        CalledFaceBookInited = true;
    }

    public void InitFaceBook()
    {
        var facebook = World.Services.Facebook;
        if (facebook.IsInitialized)
        {
            facebook.ActivateApp();
            return;
        }
        facebook.Init(() =>
        {
            facebook.ActivateApp();
            facebook.FetchDeferredAppLinkData(static _ => { });
        });
    }
}
