# Shared by the run and test scripts: installs Debian packages that are missing, when it may.

# What the window needs: the X11 and OpenGL libraries raylib opens at run time, Mesa's drivers, and a
# font with Chinese and Latin glyphs.
SNACKSTACK_RUN_PACKAGES=(libx11-6 libxcursor1 libxrandr2 libxinerama1 libxi6 libxext6 libgl1 libglx-mesa0 libgl1-mesa-dri fonts-lxgw-wenkai)

# What the tests need besides: a virtual display for the window's smoke test, and the fonts the font
# tests read (a collection, a CJK font without Latin glyphs and a Latin one to merge in), and sqlite3 for
# scripts/bad-inputs.
SNACKSTACK_TEST_PACKAGES=("${SNACKSTACK_RUN_PACKAGES[@]}" sqlite3 xvfb xauth fonts-wqy-zenhei fonts-droid-fallback fonts-dejavu-core)

ensure_debian_packages() {
  local missing=()
  local pkg
  for pkg in "$@"; do
    dpkg-query -W -f='${Status}' "$pkg" 2>/dev/null | grep -q "install ok installed" || missing+=("$pkg")
  done
  [ ${#missing[@]} -eq 0 ] && return 0
  if ! command -v apt-get >/dev/null 2>&1; then
    echo "Missing packages: ${missing[*]}. Install them with your package manager." >&2
    return 1
  fi
  local sudo=""
  if [ "$(id -u)" -ne 0 ]; then
    if command -v sudo >/dev/null 2>&1 && sudo -n true 2>/dev/null; then sudo="sudo -n"; else
      echo "Missing Debian packages: ${missing[*]}" >&2
      echo "Install them with: sudo apt-get install ${missing[*]}" >&2
      return 1
    fi
  fi
  echo "Installing ${missing[*]} ..." >&2
  $sudo apt-get update -qq >/dev/null || true
  DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
}
