namespace System.Runtime.CompilerServices;

// Lets records compile for the compiler's own target framework.
internal static class IsExternalInit;
