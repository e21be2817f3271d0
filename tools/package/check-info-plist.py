#!/usr/bin/env python3
"""Checks a macOS bundle's Info.plist where plutil is not at hand: it must parse as a property list
(python's plistlib, the format plutil -lint checks) and hold what the bundle needs to start and show
its icon: identifier, executable, icon, version, minimum system, high-DPI.
    check-info-plist.py Info.plist [--version V]"""
import plistlib, re, sys

def main(argv):
    path = argv[1]
    version = argv[argv.index("--version") + 1] if "--version" in argv else None
    with open(path, "rb") as f:
        info = plistlib.load(f, fmt=plistlib.FMT_XML)
    problems = []
    need = {"CFBundleIdentifier": str, "CFBundleExecutable": str, "CFBundleIconFile": str, "CFBundleName": str,
            "CFBundlePackageType": str, "CFBundleShortVersionString": str, "CFBundleVersion": str,
            "LSMinimumSystemVersion": str, "NSHighResolutionCapable": bool}
    for key, kind in need.items():
        if not isinstance(info.get(key), kind):
            problems.append(f"{key} is missing or not a {kind.__name__}")
    if info.get("CFBundlePackageType") != "APPL": problems.append("CFBundlePackageType is not APPL")
    if info.get("NSHighResolutionCapable") is not True: problems.append("NSHighResolutionCapable is not true")
    if not re.fullmatch(r"[A-Za-z0-9.-]+", str(info.get("CFBundleIdentifier", ""))): problems.append("CFBundleIdentifier is not a reverse-DNS name")
    if not re.fullmatch(r"\d+(\.\d+){0,2}", str(info.get("CFBundleShortVersionString", ""))): problems.append("CFBundleShortVersionString is not N.N.N")
    if not re.fullmatch(r"\d+(\.\d+){0,2}", str(info.get("LSMinimumSystemVersion", ""))): problems.append("LSMinimumSystemVersion is not N.N")
    if version and info.get("CFBundleShortVersionString") != version: problems.append(f"the version is not {version}")
    if problems:
        print(f"{path}: FAILED: " + "; ".join(problems), file=sys.stderr)
        return 1
    print(f"{path}: OK ({info['CFBundleIdentifier']} {info['CFBundleShortVersionString']}, macOS {info['LSMinimumSystemVersion']} or later, high-DPI)")
    return 0

if __name__ == "__main__":
    sys.exit(main(sys.argv))
