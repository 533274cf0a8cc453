/*
 * Carries one entry's values unchanged; instances with equal values compare equal.
 */
namespace Backend.Storage;

public sealed record UserDataEntry(string Key, string Value, string Permission, long Updated);
