/*
 * Gives the sign-in state that IsSignedIn returns and SignIn reports.
 */
namespace Emberholt.Services.GameServices;

public enum GameServicesSignedIn
{
    NotSignedIn = 0,
    StillSigningIn = 1,
    SignedIn = 2,
}
