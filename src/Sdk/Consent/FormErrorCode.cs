/*
 * FormError.Of casts these to int, so renumbering changes the reported ErrorCode.
 */
namespace Qubo.Sdk.Consent;

public enum FormErrorCode
{
    InternalError = 1,
    NetworkError = 2,
    InvalidOperation = 3,
}
